using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// The effect templates of play: hit sparks, explosions that carry blast zones, impact flashes of
/// monster projectiles, the heal burst and the floating numbers. Each removes itself; all but the
/// explosions (whose zone leaves before the fire) are pooled, since a fight makes them every frame.
/// </summary>
public static class PlayEffects
{
    /// <summary>The radius of a bomb's and a rocket's blast zone.</summary>
    public const float BlastRadius = 3.5f;

    /// <summary>Damage of the thrown bomb's blast.</summary>
    public const int BombDamage = 300;

    public static readonly Color DamageColor = Color.FromHex("#FFF4E0");
    public static readonly Color GoldColor = Color.FromHex("#FFD23A");

    /// <summary>The floating damage number of a hit.</summary>
    public static readonly Template DamageText = Text("Text_Damage", DamageColor, 0.45f);

    /// <summary>The floating gold number of a kill.</summary>
    public static readonly Template GoldText = Text("Text_Gold", GoldColor, 0.6f);

    /// <summary>Sparks where a bullet strikes a monster.</summary>
    public static readonly Template HitFlesh = Sparks("ef_hit", new Color(1f, 0.55f, 0.35f), new Color(0.6f, 0.05f, 0.05f, 0f), 18);

    /// <summary>Sparks and dust where a bullet strikes level geometry.</summary>
    public static readonly Template HitBuilding = Sparks("ef_hit_building", new Color(1f, 0.9f, 0.55f), new Color(0.45f, 0.4f, 0.35f, 0f), 14);

    /// <summary>A rocket's explosion: its zone deals the gun's damage once to every monster in reach.</summary>
    public static readonly Template RocketBlast = Explosion("ef_rocket", rocket: true);

    /// <summary>The thrown bomb's explosion: its zone deals <see cref="BombDamage"/> once to every monster in reach.</summary>
    public static readonly Template BombBlast = Explosion("ef_bomb", rocket: false);

    /// <summary>The green burst of the healing skill.</summary>
    public static readonly Template Heal = new("ef_heal", w =>
    {
        var go = w.CreateObject("ef_heal");
        var e = go.AddComponent<ParticleEmitter>();
        (e.Burst, e.LifeMin, e.LifeMax, e.SpeedMin, e.SpeedMax, e.Spread) = (40, 0.6f, 1.1f, 1f, 2.5f, 60f);
        (e.StartSize, e.EndSize, e.StartColor, e.EndColor, e.Gravity, e.Additive) = (0.2f, 0.05f, new Color(0.5f, 1f, 0.55f), new Color(0.2f, 1f, 0.4f, 0f), new Vector3(0, 2f, 0), true);
        go.AddComponent<Des_Second>().DesTime = 1.5f;
        return go;
    }) { Pooled = true };

    /// <summary>The flash of a monster projectile that struck, in its own colour.</summary>
    public static Template Impact(string name, Color colour) => Sparks(name, colour, colour with { A = 0f }, 20);

    private static Template Text(string name, Color colour, float size) => new(name, w =>
    {
        var go = w.CreateObject(name);
        var text = go.AddComponent<WorldText>();
        text.Color = colour;
        text.Size = size;
        go.AddComponent<Text_Damage>().ThisText = text;
        go.AddComponent<FloatUp>();
        go.AddComponent<Des_Second>().DesTime = 1f;
        return go;
    }) { Pooled = true };

    private static Template Sparks(string name, Color start, Color end, int burst) => new(name, w =>
    {
        var go = w.CreateObject(name);
        var e = go.AddComponent<ParticleEmitter>();
        e.SetUpHitSparks();
        e.Burst = burst;
        e.StartColor = start;
        e.EndColor = end;
        go.AddComponent<Des_Second>().DesTime = 0.8f;
        return go;
    }) { Pooled = true };

    private static Template Explosion(string name, bool rocket) => new(name, w =>
    {
        PlayLayers.Apply(w);
        var go = w.CreateObject(name);
        var fire = go.AddComponent<ParticleEmitter>();
        fire.SetUpExplosion();
        var sound = go.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Get("explosion");
        sound.PlayOnStart = true;
        go.AddComponent<EFFECT_GAME>();
        go.AddComponent<Des_Second>().DesTime = 1.6f;

        // The zone lasts a few physics steps: what is inside then is struck once, later comers are not.
        var zone = w.CreateObject("blast", go.Transform);
        zone.Layer = PlayLayers.Blast;
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = BlastRadius;
        sphere.IsTrigger = true;
        if (rocket)
            zone.AddComponent<Bombdam_Rocket>();
        else
            zone.AddComponent<Bombdam>().damage = BombDamage;
        zone.AddComponent<Des_Second>().DesTime = 0.15f;
        return go;
    });
}
