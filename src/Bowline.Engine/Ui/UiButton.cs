namespace Bowline.Engine.Ui;

/// <summary>
/// A push button. A tap is a press, a release and then a click; a finger that slides off before lifting gives
/// no click. The press, release and leave events come as they happen, whether or not a click follows.
/// </summary>
public class UiButton : UiSelectable, IPointerClickHandler
{
    /// <summary>Raised on a click of an interactable button.</summary>
    public event Action? OnClick;

    /// <summary>Raised when a finger comes down on the interactable button.</summary>
    public event Action? OnPress;

    /// <summary>Raised when a finger that pressed the button lifts, over the button or not.</summary>
    public event Action? OnRelease;

    /// <summary>Raised when a pointer leaves the button, pressed or not.</summary>
    public event Action? OnLeave;

    /// <summary>Subscribes <paramref name="listener"/> to <see cref="OnClick"/>; listeners run in the order added.</summary>
    public void AddListener(Action listener) => OnClick += listener;

    /// <summary>Removes every click listener (press, release and leave listeners stay).</summary>
    public void RemoveAllListeners() => OnClick = null;

    /// <summary>Clicks the button as a tap would, if it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick?.Invoke();
    }

    /// <summary>A tap ended on the button: raises <see cref="OnClick"/> if it is interactable.</summary>
    public void OnPointerClick(UiPointerEvent e) => Click();

    /// <summary>Raises <see cref="OnPress"/>.</summary>
    protected override void Pressed(UiPointerEvent e) => OnPress?.Invoke();

    /// <summary>Raises <see cref="OnRelease"/>.</summary>
    protected override void Released(UiPointerEvent e) => OnRelease?.Invoke();

    /// <summary>Raises <see cref="OnLeave"/>.</summary>
    protected override void Left(UiPointerEvent e) => OnLeave?.Invoke();
}
