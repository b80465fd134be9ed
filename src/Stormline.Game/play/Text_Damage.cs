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
            ThisText.Text = NumberText(Damage);
    }

    // Hits land every frame in a fight: the texts of the usual numbers are made once.
    private static readonly string?[] Numbers = new string?[10_000];

    private static string NumberText(int n)
    {
        if (n < 0 || n >= Numbers.Length)
            return n.ToString(CultureInfo.InvariantCulture);
        return Numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
