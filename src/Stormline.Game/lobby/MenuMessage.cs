using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Tables;

namespace Stormline.Game.Lobby;

/// <summary>
/// A one-line notice on a menu screen (a refusal and why, a failed save), shown in the player's
/// language for <see cref="Seconds"/> and then hidden again.
/// </summary>
public sealed class MenuMessage : Component
{
    public float Seconds = 2.5f;
    public Label? Text;

    /// <summary>Text number of the notice on show; 0 while none is.</summary>
    public int Showing { get; private set; }

    private float _left;

    protected override void OnCreate()
    {
        Text ??= GetComponent<Label>();
        if (Text is not null)
            Text.Alpha = 0f;
    }

    public void Show(int textNumber, Color color)
    {
        if (Text is null)
            return;
        Text.Text = DataTableManager.For(World).GetLanguageData(textNumber);
        Text.Color = color;
        Text.Alpha = 1f;
        Showing = textNumber;
        _left = Seconds;
    }

    protected override void OnUpdate()
    {
        if (Showing == 0 || Text is null)
            return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Showing = 0;
            Text.Alpha = 0f;
        }
        else if (_left < 0.3f)
            Text.Alpha = _left / 0.3f;
    }
}
