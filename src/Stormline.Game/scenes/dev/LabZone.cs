/*
 * Counts each entering collider on the shared LabStats, with those tagged Player counted a second
 * time on their own, and does nothing without Stats.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Scenes.Dev;

/// <summary>A trigger zone that counts what enters it.</summary>
public sealed class LabZone : Component, ITriggerHandler
{
    public LabStats? Stats;

    public void OnTriggerEnter(Collider other)
    {
        if (Stats is null)
            return;
        Stats.ZoneEntries++;
        if (other.CompareTag("Player"))
            Stats.PlayerZoneEntries++;
    }
}
