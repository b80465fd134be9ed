using System.Text;
using System.Text.Json;
using Stormline.Engine.Scripting;

namespace Stormline.Engine.UI;

/// <summary>
/// Writes the widget tree on screen as JSON for testers: the scene, the window size and, for every
/// widget on an active object (children nested), its name, path, kind, text, rectangle in
/// reference pixels (the window scaled to 1280 × 720), whether it is visible (drawn and not faded
/// out), enabled (takes clicks, for buttons and sliders) and selected.
/// </summary>
public static class UiDump
{
    public static void WriteFile(UiSystem ui, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
            Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson(ui), new UTF8Encoding(false));
    }

    public static string ToJson(UiSystem ui)
    {
        ui.Layout();
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", ui.World.Scenes.ActiveSceneName);
            json.WriteStartArray("window");
            json.WriteNumberValue(ui.ScreenSize.X);
            json.WriteNumberValue(ui.ScreenSize.Y);
            json.WriteEndArray();
            json.WriteStartArray("widgets");
            foreach (var w in ui.Roots)
                Write(json, ui, w);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Write(Utf8JsonWriter json, UiSystem ui, Widget w)
    {
        var k = UiSystem.ReferenceSize / ui.ScreenSize;
        var r = w.ScreenRect;
        json.WriteStartObject();
        json.WriteString("name", w.GameObject.Name);
        json.WriteString("path", WidgetQuery.PathOf(w));
        json.WriteString("type", w.GetType().Name);
        if (TextOf(w) is { } text)
            json.WriteString("text", text);
        else
            json.WriteNull("text");
        json.WriteStartObject("rect");
        json.WriteNumber("x", Round(r.X * k.X));
        json.WriteNumber("y", Round(r.Y * k.Y));
        json.WriteNumber("width", Round(r.Width * k.X));
        json.WriteNumber("height", Round(r.Height * k.Y));
        json.WriteEndObject();
        json.WriteBoolean("visible", w.IsShown && w.EffectiveAlpha > 0f);
        json.WriteBoolean("enabled", w switch { Button b => b.Interactable, Slider s => s.Interactable, _ => w.Enabled });
        json.WriteBoolean("selected", ReferenceEquals(ui.Selection, w));
        json.WriteStartArray("children");
        foreach (var c in w.LayoutChildren)
            Write(json, ui, c);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>A label's text; for a button, the text of the first label on it.</summary>
    private static string? TextOf(Widget w)
    {
        if (w is Label l)
            return l.Text;
        if (w is Button)
            foreach (var c in w.LayoutChildren)
                if (c is Label cl)
                    return cl.Text;
        return null;
    }

    private static double Round(float v) => Math.Round(v, 1);
}
