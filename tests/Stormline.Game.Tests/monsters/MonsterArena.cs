using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Monsters;

/// <summary>
/// A bare play arena for monster and projectile tests: a floor tagged "Building", the named points
/// "PlayerTarget" and "HITPOS", a player body tagged "Player" that records what it is sent, and the
/// play state reset. One physics step per frame (frames of 0.02 s).
/// </summary>
internal sealed class MonsterArena : IDisposable
{
    public const float Frame = 0.02f;

    /// <summary>
    /// Statics are reset before the game is made, so nothing built here sees values from an earlier
    /// test. The player stands 30 m down the Z axis, clear of the origin where tests usually build;
    /// many tests move it before spawning anything.
    /// </summary>
    public MonsterArena(ulong seed = 7, bool floor = true)
    {
        ResetPlay();
        Game = new TestGame(seed: seed);
        World = Game.World;
        Physics = PhysicsWorld.Of(World);
        PlayLayers.Apply(World);
        if (floor)
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), "Building");
        Player = World.CreateObject("Player");
        Player.Tag = "Player";
        Player.Layer = PlayLayers.Player;
        Player.Transform.Position = new Vector3(0, 1, -30);
        var body = Player.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        // Kinematic, so the body stays where a test puts it by writing Transform.Position, with no
        // fall or push.
        Player.AddComponent<Rigidbody>().IsKinematic = true;
        PlayerInbox = Player.AddComponent<Inbox>();
        Target = World.CreateObject("PlayerTarget", Player.Transform);
        HitPos = World.CreateObject("HITPOS", Player.Transform);
        // Half a metre over the player's centre, so at the starting place the hit point is at y
        // 1.5.
        HitPos.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
    }

    public TestGame Game { get; }
    public GameWorld World { get; }
    public PhysicsWorld Physics { get; }
    public GameObject Player { get; }
    public Inbox PlayerInbox { get; }
    public GameObject Target { get; }
    public GameObject HitPos { get; }

    public static void ResetPlay()
    {
        Game_Script.GameState = 0;
        Game_Script.GameMode = 0;
        Game_Script.At_Damage = 0f;
        Game_Script.GetGold = 0;
        Game_Script.instance = null;
        StageClearManager.instance = null;
        EffectManager.instance = null;
        ItemManager.instance = null;
        Item_Manage_Game.instance = null;
        SurvivalMode.NowMonsterNumber = 0;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            World.RunFrame(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames. The small subtraction keeps float error from adding a frame: 0.1
    /// s divided by 0.02 may come out a hair over 5 and must still give 5, while 0.05 s gives 3.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a condition that
    /// already holds costs no frame, and one met by the final frame still counts.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            World.RunFrame(Frame);
        }
        return condition();
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, string tag)
    {
        var go = World.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// Must be called before monsters are spawned if they are to be counted, since they reach the
    /// manager through the static instance set here.
    /// </summary>
    public StageClearManager StageClear()
    {
        var manager = World.CreateObject("StageClear").AddComponent<StageClearManager>();
        StageClearManager.instance = manager;
        return manager;
    }

    /// <summary>A template that records the number it is sent ("SetUI"), like a floating text.</summary>
    public static Template Marker(string name) => new(name, w =>
    {
        var go = w.CreateObject(name);
        go.AddComponent<Inbox>();
        return go;
    });

    /// <summary>
    /// Leaves out objects already on their way to destruction, so a count is of those that remain.
    /// </summary>
    public List<GameObject> Made(string name) => World.Objects.Where(o => o.Name == name && !o.IsBeingDestroyed).ToList();

    /// <summary>A small monster with its parts wired as a template would; its collider is a kinematic capsule on the monster layer.</summary>
    public Enemy_Control Monster(Vector3 feet, Action<Enemy_Control>? set = null, bool agent = true)
    {
        World.BeginBuild();
        var go = World.CreateObject("monster");
        go.Tag = "Enemy";
        go.Layer = PlayLayers.Enemy;
        go.Transform.Position = feet;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0, 1, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 40f;
        rb.Locks = BodyLocks.Rotation;
        if (agent)
            go.AddComponent<NavAgent>().Speed = 4f;
        var enemy = go.AddComponent<Enemy_Control>();
        enemy.col = capsule;
        enemy.playerani = go.AddComponent<Animator>();
        var body = World.CreateObject("body", go.Transform);
        body.AddComponent<MeshRenderer>();
        enemy.rgbob = body;
        enemy.HpBar_Par = World.CreateObject("bar", go.Transform);
        enemy.HpBar = World.CreateObject("fill", enemy.HpBar_Par.Transform);
        enemy.HpBar_Par.SetActive(false);
        var muzzle = World.CreateObject("muzzle", go.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 1.5f, 0.8f);
        enemy.bim_pos = muzzle;
        // Runs inside the build, after the parts are wired, so a test can replace any of them or
        // change numbers before EndBuild.
        set?.Invoke(enemy);
        World.EndBuild();
        return enemy;
    }

    /// <summary>
    /// The game goes first, so anything its teardown writes to the static state is cleared as well.
    /// </summary>
    public void Dispose()
    {
        Game.Dispose();
        ResetPlay();
    }
}

/// <summary>Writes down the combat messages its object is sent.</summary>
internal sealed class Inbox : Component
{
    public List<(string Message, int Value)> Got { get; } = [];

    /// <summary>
    /// Evaluated lazily over the live list: a result kept and enumerated later also shows messages
    /// that came in between.
    /// </summary>
    public IEnumerable<int> Of(string message) => Got.Where(g => g.Message == message).Select(g => g.Value);

    /// <summary>
    /// Each handler bears the name of the message it logs, which is how a sent message finds it;
    /// renaming one would leave that message unrecorded.
    /// </summary>
    public void Hit(int n) => Got.Add((Messages.Hit, n));
    public void Hit_Knock(int n) => Got.Add((Messages.Hit_Knock, n));
    public void GETDAMAGE_BOMB(int n) => Got.Add((Messages.GETDAMAGE_BOMB, n));
    public void damaged(int n) => Got.Add((Messages.damaged, n));
    public void GETITEM(int n) => Got.Add((Messages.GETITEM, n));
    public void SetUI(int n) => Got.Add((Messages.SetUI, n));
}
