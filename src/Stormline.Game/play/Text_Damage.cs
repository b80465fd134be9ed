using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Play;

/// <summary>A floating damage number: receives "SetUI" with the damage of a hit and shows it.</summary>
public sealed class Text_Damage : Component
{
    public WorldText? ThisText;

    public void SetUI(int Damage)
    {
        ThisText ??= GetComponent<WorldText>() ?? GetComponentInChildren<WorldText>();
        if (ThisText is not null)
            ThisText.Text = Damage.ToString(CultureInfo.InvariantCulture);
    }
}
