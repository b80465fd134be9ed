namespace Stormline.Game.Lobby;

/// <summary>A button that sends <see cref="MessageButton.functionName"/> with <see cref="num"/>: the chapter, mode and language buttons.</summary>
public sealed class UIButtonMessageInt : MessageButton
{
    public int num;

    protected override int Argument => num;
}
