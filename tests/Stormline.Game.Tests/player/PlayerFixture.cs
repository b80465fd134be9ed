using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Physics;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Player;

/// <summary>
/// A play scene "playertest": a floor, the battle controller, the play screen and the player built
/// by the factory, whose bullets are plain counted objects. Frames are one physics step long
/// unless a test changes <see cref="HeadlessHost.FrameTime"/>.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const string Scene = "playertest";

    public PlayerFixture(Action<GameWorld>? extra = null, IReadOnlyList<Template>? bullets = null, Template? bomb = null)
    {
        Game = new TestGame();
        Game.Host.FrameTime = 0.02f;
        Game.World.Scenes.Catalogue.Register(Scene, w =>
        {
            var floor = w.CreateObject("Floor");
            floor.Tag = "Building";
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Transform.LocalScale = new Vector3(200f, 1f, 200f);
            floor.AddComponent<BoxCollider>();
            Controller = w.CreateObject("Game_Script").AddComponent<Game_Script>();
            Screen = PlayScreen.Build(w, 0);
            Rig = PlayerFactory.Build(w, new PlayerSetup
            {
                Position = Vector3.Zero,
                Screen = Screen,
                Controller = Controller,
                Bullets = bullets?.ToArray<Template?>() ?? Enumerable.Repeat<Template?>(Bullet, 16).ToArray(),
                Skill2 = bomb ?? Bomb,
            });
            Screen.Wire(Controller);
            extra?.Invoke(w);
        });
    }

    public TestGame Game { get; }
    public GameWorld World => Game.World;
    public InputState Input => InputState.Of(World);
    public Game_Script Controller { get; private set; } = null!;
    public PlayScreen Screen { get; private set; } = null!;
    public PlayerRig Rig { get; private set; } = null!;
    public DemoFppCharaCS Chara => Rig.Chara;
    public GunCS Gun => Rig.Gun;

    public static readonly Template Bullet = new("TestBullet", w =>
    {
        var go = w.CreateObject("TestBullet");
        go.AddComponent<Counted>();
        return go;
    });

    public static readonly Template Bomb = new("TestBomb", w => w.CreateObject("TestBomb"));

    public int Bullets => World.FindAll<Counted>().Count;

    /// <summary>Loads the scene and runs its first frame.</summary>
    public PlayerFixture Start(int frames = 1)
    {
        Game.Load(Scene, frames);
        return this;
    }

    public void Run(int frames) => Game.Host.Run(frames);

    /// <summary>Seconds of frames at the current frame time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Game.Host.FrameTime));

    public void Dispose()
    {
        Game_Script.ResetShared();
        Game.Dispose();
    }

    public sealed class Counted : Component;
}
