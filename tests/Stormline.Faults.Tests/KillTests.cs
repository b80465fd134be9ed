using Stormline.SaveChild;

namespace Stormline.Faults.Tests;

/// <summary>
/// Child processes killed at random points of a first boot and of play (a few of each, so the suite
/// stays quick; tools/save-campaign.sh runs hundreds): every record reads, owns its starters and
/// keeps every acknowledged save; a second game on a folder in use is refused. Collects of the gem
/// mine killed at their write, and mining killed at random, leave every gem in one place.
/// </summary>
public sealed class KillTests
{
    [Fact]
    public void Killed_boots_and_plays_never_lose_the_record_or_progress()
    {
        var campaign = new Campaign(seed: 20240611);
        campaign.Run(boots: 6, plays: 6);
        Assert.True(campaign.Faults.Count == 0, string.Join("\n", campaign.Faults));
        Assert.Equal(6, campaign.BootKills);
        Assert.Equal(6, campaign.PlayKills);
        Assert.True(campaign.SavesAcknowledged > 0, campaign.Summary());
        Assert.Equal(1, campaign.Refusals);
    }

    [Fact]
    public void Killed_collects_and_mining_never_duplicate_or_lose_gems()
    {
        var campaign = new Campaign(seed: 20261223);
        campaign.RunMine(randomKills: 6);
        Assert.True(campaign.Faults.Count == 0, string.Join("\n", campaign.Faults));
        Assert.Equal(2, campaign.CollectKills); // before the collect's write and right after it; a third write never comes
        Assert.Equal(6, campaign.MineKills);
        Assert.True(campaign.GemsAcknowledged > 0, "no mined gem was stored before a kill");
    }
}
