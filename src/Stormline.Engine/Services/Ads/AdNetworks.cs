using Stormline.Engine.Core;
using Stormline.Engine.Input;

namespace Stormline.Engine.Services.Ads;

/// <summary>
/// The world's two ad networks and the full-screen slot their ads show in, one at a time. While an
/// ad shows, game time stands still (time scale 0, held there even if a scene sets it again) and
/// goes back to the scale it had, or was last given, when the ad ends. Enter or the gamepad's A
/// closes an ad that may close; Escape or the gamepad's B, Start or Back does too, or skips a
/// running video; those presses go no further. Loads and videos run on real time.
/// </summary>
public sealed class AdNetworks : IWorldSystem
{
    private readonly GameWorld _world;
    private float _resumeScale = 1f;

    private AdNetworks(GameWorld world)
    {
        _world = world;
        First = new LocalAdNetwork("first", this, seed: 11);
        Second = new LocalAdNetwork("second", this, seed: 23);
        // Before the frame's clock: a scene that set the time scale while an ad shows loses no time.
        world.InputHandled += OnInput;
    }

    /// <summary>The world's networks, made on first use.</summary>
    public static AdNetworks Of(GameWorld world) => world.GetOrAddSystem(static w => new AdNetworks(w));

    /// <summary>The first network: interstitials and rewarded videos.</summary>
    public IAdNetwork First { get; set; }

    /// <summary>The second network, asked for a rewarded video when the first has none.</summary>
    public IAdNetwork Second { get; set; }

    /// <summary>The ad on screen, if any.</summary>
    public AdSession? Current { get; private set; }

    /// <summary>Puts an ad on screen (a network calls this from its show) and pauses game time.</summary>
    public void Begin(AdSession session)
    {
        if (Current is not null)
            throw new InvalidOperationException("An ad is already on screen.");
        Current = session;
        _resumeScale = _world.Time.TimeScale;
        _world.Time.TimeScale = 0f;
    }

    /// <summary>Takes an ad off the screen and gives game time back.</summary>
    public void End(AdSession session)
    {
        if (!ReferenceEquals(Current, session))
            return;
        Current = null;
        _world.Time.TimeScale = _resumeScale;
    }

    void IWorldSystem.Update()
    {
        float dt = _world.Time.UnscaledDeltaTime;
        First.Tick(dt);
        if (!ReferenceEquals(Second, First))
            Second.Tick(dt);
        Current?.Advance(dt);
    }

    private void OnInput()
    {
        var ad = Current;
        if (ad is null)
            return;
        if (_world.Time.TimeScale != 0f)
        {
            _resumeScale = _world.Time.TimeScale;
            _world.Time.TimeScale = 0f;
        }
        var input = _world.GetSystem<InputState>();
        if (input is null)
            return;
        bool confirm = input.Consume(Key.Enter) | input.Consume(Key.KeypadEnter) | input.Consume(GamepadButton.A);
        bool back = input.Consume(Key.Escape) | input.Consume(GamepadButton.B) | input.Consume(GamepadButton.Start) | input.Consume(GamepadButton.Back);
        if (confirm)
            ad.Close();
        else if (back && !ad.Close())
            ad.Skip();
    }
}
