/*
 * Hooks OnClick to the Button on the same object at creation; without a Button there, only a
 * direct call to OnClick does anything.
 */
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Play;

namespace Stormline.Game.Lobby;

/// <summary>A button that plays the click sound and opens <see cref="NextScene"/>.</summary>
public sealed class ToClick : Component
{
    public string NextScene = "";

    protected override void OnCreate()
    {
        var button = GetComponent<Button>();
        if (button is not null)
            button.Clicked += OnClick;
    }

    public void OnClick()
    {
        EffectManager.instance?.AudioPlay(0);
        // An empty name leaves a click with only its sound.
        if (NextScene.Length > 0)
            World.Scenes.Load(NextScene);
    }
}
