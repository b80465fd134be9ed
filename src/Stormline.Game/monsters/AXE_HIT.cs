using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>A melee weapon's hit box: striking level geometry sounds and sparks; it deals no damage.</summary>
public sealed class AXE_HIT : Component, ITriggerHandler
{
    public AudioClip? SFX_HIT;
    public Template? FX_HIT;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Building"))
            return;
        var source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        source.PlayOneShot(SFX_HIT);
        // The effect appears where its template puts it.
        if (FX_HIT is not null)
            Instantiate(FX_HIT, Vector3.Zero, Quaternion.Identity);
    }
}
