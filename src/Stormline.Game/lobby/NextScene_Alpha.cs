namespace Stormline.Game.Lobby;

/// <summary>
/// Fades the full-screen sprite on its own object in or out over <see cref="SceneFade.TransTime"/>,
/// then opens <see cref="SceneFade.NextScne"/>: at once after a fade-in, after
/// <see cref="SceneFade.WaitTime"/> after a fade-out. Runs once.
/// </summary>
public sealed class NextScene_Alpha : SceneFade
{
    protected override void OnStart()
    {
        ThisSprite = GetComponent<Engine.UI.Sprite>();
        base.OnStart();
    }

    protected override void FadedIn() => Go();

    protected override void Go() => World.Scenes.Load(NextScne);
}
