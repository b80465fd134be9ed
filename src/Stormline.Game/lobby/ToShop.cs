/*
 * Looks once, at creation, for a Button on the same object, which must already be attached, and
 * loads a fixed scene on click.
 */
using Stormline.Engine.Core;
using Stormline.Engine.UI;

namespace Stormline.Game.Lobby;

/// <summary>A button that opens the currency shop.</summary>
public sealed class ToShop : Component
{
    public const string ShopScene = "Shop";

    protected override void OnCreate()
    {
        var button = GetComponent<Button>();
        if (button is not null)
            button.Clicked += OnClick;
    }

    public void OnClick() => World.Scenes.Load(ShopScene);
}
