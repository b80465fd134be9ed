namespace Stormline.Engine.Core;

/// <summary>Steps a world at a fixed simulated frame time, with no window, GPU or sound device.</summary>
public sealed class HeadlessHost(GameWorld world, float frameTime = 1f / 60f)
{
    public GameWorld World { get; } = world;
    public float FrameTime { get; set; } = frameTime;

    /// <summary>Runs up to <paramref name="frames"/> frames; stops early when the game asks to quit. Returns the frames run.</summary>
    public int Run(int frames)
    {
        int run = 0;
        while (run < frames && !World.QuitRequested)
        {
            World.RunFrame(FrameTime);
            run++;
        }
        if (World.QuitRequested)
            World.NotifyQuit();
        return run;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            World.RunFrame(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of simulated real time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime));
}
