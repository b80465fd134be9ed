/*
 * Copies the stored settings into the world's frame, audio system and key bindings. Attach
 * registers the settings with the world, subscribes to their changes and applies them once; from
 * then on each Changed event runs Apply again in full. ModeOf and NameOf translate between the
 * stored window mode words and the engine's enum.
 */
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Input;

namespace Stormline.Game.Settings;

/// <summary>Puts the settings to work on a world's display, sound and keys, now and after every change.</summary>
public static class SettingsApplier
{
    /// <summary>Makes <paramref name="settings"/> the world's and applies them whenever they change.</summary>
    public static void Attach(GameWorld world, DesktopSettings settings)
    {
        world.Services.Set(settings);
        // The argument is ignored because a reset raises Changed with null, naming no single
        // setting.
        settings.Changed += _ => Apply(world, settings);
        Apply(world, settings);
    }

    public static void Apply(GameWorld world, DesktopSettings s)
    {
        var frame = world.Frame;
        frame.PlayerFrameCap = s.Get(SettingsTable.FrameCap);
        frame.PlayerVSync = s.Get(SettingsTable.VSync);
        frame.ShowFrameRate = s.Get(SettingsTable.ShowFps);
        frame.Mode = ModeOf(s.Get(SettingsTable.WindowMode));
        int w = s.Get(SettingsTable.Width), h = s.Get(SettingsTable.Height);
        // With a zero in either dimension, the frame keeps the size it has.
        if (w > 0 && h > 0)
            frame.WindowSize = (w, h);

        var audio = AudioSystem.Of(world);
        audio.MasterVolume = s.Get(SettingsTable.MasterVolume);
        audio.MusicVolume = s.Get(SettingsTable.MusicVolume);
        audio.EffectVolume = s.Get(SettingsTable.EffectsVolume);
        audio.MuteWhenUnfocused = s.Get(SettingsTable.MuteUnfocused);

        var bindings = InputState.Of(world).Bindings;
        // A key missing from the stored values yields its default, so a reset rebinds it here.
        foreach (var k in SettingsTable.Keys)
            bindings.Bind(k.Action, s.Get(k));
    }

    /// <summary>
    /// Any word other than the two named gives a window.
    /// </summary>
    public static WindowMode ModeOf(string name) => name switch
    {
        "borderless" => WindowMode.Borderless,
        "fullscreen" => WindowMode.Fullscreen,
        _ => WindowMode.Windowed,
    };

    public static string NameOf(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "borderless",
        WindowMode.Fullscreen => "fullscreen",
        _ => "windowed",
    };
}
