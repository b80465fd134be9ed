using Stormline.Engine.UI;

namespace Stormline.Engine.Scripting;

/// <summary>
/// Finds widgets for a script: <c>name:ExitButton</c> matches a widget whose object is named so,
/// <c>name:UI_CLEAR/ExitButton</c> one whose path of object names ends so, and
/// <c>text:"Stage Clear!"</c> a label showing exactly that text.
/// </summary>
public sealed record WidgetQuery(bool ByText, string Value)
{
    public bool Matches(Widget w)
    {
        if (ByText)
            return w is Label l && l.Text == Value;
        if (w.GameObject.Name != Value.AsSpan(Value.LastIndexOf('/') + 1).ToString())
            return false;
        if (!Value.Contains('/'))
            return true;
        var path = PathOf(w);
        return path == Value || path.EndsWith("/" + Value, StringComparison.Ordinal);
    }

    /// <summary>The names of the widget's object and every object above it, top first, joined by '/'.</summary>
    public static string PathOf(Widget w)
    {
        var names = new List<string>();
        for (var t = w.Transform; t is not null; t = t.Parent)
            names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    public override string ToString() => ByText ? $"text:\"{Value}\"" : $"name:{Value}";
}
