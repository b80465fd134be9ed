using Stormline.Engine.Core;
using Stormline.Engine.UI;

namespace Stormline.Game.Lobby;

/// <summary>
/// A button that sends a named message with one integer to a receiver when one chosen pointer event
/// happens on the <see cref="Button"/> of its object. Shared by the integer-message button, the stage
/// buttons and the gun buttons.
/// </summary>
public abstract class MessageButton : Component
{
    /// <summary>Which pointer event sends the message.</summary>
    public enum Trigger
    {
        OnClick = 0,
        OnMouseOver = 1,
        OnMouseOut = 2,
        OnPress = 3,
        OnRelease = 4,
        OnDoubleClick = 5,
    }

    /// <summary>Receiver of the message; the button's own object when not set.</summary>
    public GameObject? target;
    public string functionName = "";
    public Trigger trigger = Trigger.OnClick;
    public bool includeChildren;
    public bool mStarted;

    /// <summary>The integer sent with the message.</summary>
    protected abstract int Argument { get; }

    private Button? _button;

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        if (_button is null)
            return;
        _button.Clicked += () => On(Trigger.OnClick);
        _button.DoubleClicked += () => On(Trigger.OnDoubleClick);
        _button.HoverStarted += () => On(Trigger.OnMouseOver);
        _button.HoverEnded += () => On(Trigger.OnMouseOut);
        _button.Pressed += () => On(Trigger.OnPress);
        _button.Released += () => On(Trigger.OnRelease);
        // A selection counts as a hover only when it came from the keyboard or a gamepad.
        _button.Selected += () => { if (_button.HasNavigationFocus) On(Trigger.OnMouseOver); };
        _button.Deselected += () => On(Trigger.OnMouseOut);
    }

    protected override void OnStart() => mStarted = true;

    protected override void OnEnable()
    {
        if (!mStarted || _button is null)
            return;
        On(_button.IsHovered ? Trigger.OnMouseOver : Trigger.OnMouseOut);
    }

    private void On(Trigger happened)
    {
        if (happened != trigger || !IsActiveAndEnabled)
            return;
        if (happened == Trigger.OnClick)
            OnClickTrigger();
        else
            Send();
    }

    /// <summary>What a click does when clicks send: sends. A stage button first checks that its stage is open.</summary>
    protected virtual void OnClickTrigger() => Send();

    /// <summary>Sends <see cref="functionName"/> with <see cref="Argument"/> to the target (and, with <see cref="includeChildren"/>, everything below it).</summary>
    public void Send()
    {
        if (string.IsNullOrEmpty(functionName))
            return;
        if (!target.IsAlive())
            target = GameObject;
        if (includeChildren)
            target!.BroadcastMessage(functionName, Argument);
        else
            target!.SendMessage(functionName, Argument);
    }
}
