using Stormline.Engine.Audio;
using Stormline.Engine.Input;

namespace Stormline.Engine.Core;

/// <summary>
/// What the window losing or regaining the player's focus does to a world: its components hear
/// that the application went to the background (or came back), the pointer is let go, and sound
/// is muted while away when the world asks for it. The window host calls it; tests call it too.
/// </summary>
public static class WindowFocus
{
    public static void Changed(GameWorld world, bool focused)
    {
        if (!focused)
            InputState.Of(world).PointerCaptured = false;
        var audio = AudioSystem.Of(world);
        audio.Muted = !focused && audio.MuteWhenUnfocused;
        world.NotifyApplicationPause(!focused);
    }
}
