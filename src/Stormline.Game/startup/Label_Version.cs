using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Startup;

/// <summary>Shows "V " followed by the stored version text.</summary>
public sealed class Label_Version : Component
{
    /// <summary>The label to fill; the one on this object when left unset.</summary>
    public Label? Label_This_Version;

    protected override void OnStart()
    {
        var label = Label_This_Version ?? GetComponent<Label>();
        if (label is not null)
            label.Text = "V " + PrefKeys.VERSION.Get(World.Prefs);
    }
}
