using Stormline.Engine.Core;
using Stormline.Engine.Overlay;

namespace Stormline.Game.Save;

/// <summary>The on-screen debug log: the five latest messages, newest first, shown only in test mode.</summary>
public sealed class DebugManager : Component
{
    /// <summary>The log of the current scene, set when it starts. Messages still arrive after its scene has gone.</summary>
    public static DebugManager? instance;

    /// <summary>Reference width of the screen the overlay spans.</summary>
    public const float ScreenWidth = 1280f;

    public bool TestMode;

    public string?[] DebugText = new string?[5];

    protected override void OnStart() => World.Statics.Publish(this, static () => ref instance);

    public void GetData(string Datastring)
    {
        for (int i = DebugText.Length - 1; i > 0; i--)
            DebugText[i] = DebugText[i - 1];
        DebugText[0] = "(" + DateTime.Now.ToString() + ") " + Datastring;
    }

    /// <summary>Writes to the current log when there is one.</summary>
    public static void Write(string text) => instance?.GetData(text);

    protected override void OnOverlay()
    {
        if (!TestMode)
            return;
        var overlay = ImmediateOverlay.Of(World);
        for (int i = 0; i < DebugText.Length; i++)
            overlay.Label(0, 20 * i, ScreenWidth, 20, DebugText[i] ?? "");
    }
}
