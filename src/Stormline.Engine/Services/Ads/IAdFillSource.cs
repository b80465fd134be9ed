namespace Stormline.Engine.Services.Ads;

/// <summary>Decides a local network's loads from elsewhere (the server): whether one fills, and with what.</summary>
public interface IAdFillSource
{
    /// <summary>
    /// Asks for one load of <paramref name="network"/>; <paramref name="done"/> runs on the main
    /// thread with the answer, or with null when there is none in time (the network then decides).
    /// </summary>
    void Ask(string network, AdKind kind, Action<AdFill?> done);
}
