/*
 * Holds public counters that the lab's zone, bullets, player and view probe write directly, and
 * draws their current values as rows of text in OnOverlay.
 */
using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Overlay;

namespace Stormline.Game.Scenes.Dev;

/// <summary>The lab's counters, shown in the overlay.</summary>
public sealed class LabStats : Component
{
    public int ZoneEntries;
    /// <summary>
    /// Already included in ZoneEntries: LabZone raises both when the player enters.
    /// </summary>
    public int PlayerZoneEntries;
    public int BulletHits;
    public int BulletsFired;
    public string RayText = "ray: nothing";
    /// <summary>
    /// Set once by PhysicsLabScene.Build to MonsterCount, not counted from live agents.
    /// </summary>
    public int Agents;

    protected override void OnOverlay()
    {
        var overlay = ImmediateOverlay.Of(World);
        overlay.Label(12, 10, 520, 24, "physics-lab  (W A S D walk, mouse look, Space jump, left button fire)");
        overlay.Label(12, 36, 520, 24, string.Create(CultureInfo.InvariantCulture, $"zone entries: {ZoneEntries} (player {PlayerZoneEntries})"));
        overlay.Label(12, 62, 520, 24, string.Create(CultureInfo.InvariantCulture, $"bullets: {BulletsFired} fired, {BulletHits} hits"));
        overlay.Label(12, 88, 520, 24, RayText);
        overlay.Label(12, 114, 520, 24, string.Create(CultureInfo.InvariantCulture, $"agents: {Agents}"));
    }
}
