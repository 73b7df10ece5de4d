namespace Bowline.Engine.Ui;

/// <summary>
/// A control the player can press: it can be made not interactable, and it tints its target graphic by state
/// (normal, highlighted under a pointer, pressed, disabled). Subclasses add what a press means.
/// </summary>
public abstract class UiSelectable : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerEnterHandler, IPointerLeaveHandler
{
    /// <summary>The graphic tinted by state; when none, the first graphic on this node.</summary>
    public UiGraphic? targetGraphic;

    /// <summary>The tint put on the target graphic in each state; <see cref="UiColorTint.Default"/> unless set.</summary>
    public UiColorTint colors = UiColorTint.Default;

    private bool _interactable = true;

    [NonSerialized] private int _pressCount;
    [NonSerialized] private int _hoverCount;

    /// <summary>A control that is not interactable ignores presses and clicks and shows its disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressCount = 0;
            RefreshTint();
        }
    }

    /// <summary>Interactable, active and enabled.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    /// <summary>The state shown now: disabled while not <see cref="Interactable"/>, else pressed, else highlighted, else normal.</summary>
    public UiSelectableState State
    {
        get
        {
            if (!_interactable) return UiSelectableState.Disabled;
            if (_pressCount > 0) return UiSelectableState.Pressed;
            if (_hoverCount > 0) return UiSelectableState.Highlighted;
            return UiSelectableState.Normal;
        }
    }

    /// <summary>Counts the press and shows the pressed tint, then calls <see cref="Pressed"/>; ignored while not interactable.</summary>
    public void OnPointerPress(UiPointerEvent e)
    {
        if (!IsInteractable) return;
        _pressCount++;
        RefreshTint();
        Pressed(e);
    }

    /// <summary>Ends one press this control took and calls <see cref="Released"/>; ignored when it holds no press.</summary>
    public void OnPointerRelease(UiPointerEvent e)
    {
        if (_pressCount == 0) return;
        _pressCount--;
        RefreshTint();
        Released(e);
    }

    /// <summary>Counts a pointer over the control and shows the highlighted tint.</summary>
    public void OnPointerEnter(UiPointerEvent e)
    {
        _hoverCount++;
        RefreshTint();
    }

    /// <summary>Forgets one pointer over the control, retints, and calls <see cref="Left"/>.</summary>
    public void OnPointerLeave(UiPointerEvent e)
    {
        if (_hoverCount > 0) _hoverCount--;
        RefreshTint();
        Left(e);
    }

    /// <summary>An interactable press came down.</summary>
    protected virtual void Pressed(UiPointerEvent e) { }

    /// <summary>A finger that pressed this control lifted.</summary>
    protected virtual void Released(UiPointerEvent e) { }

    /// <summary>A pointer left the control.</summary>
    protected virtual void Left(UiPointerEvent e) { }

    /// <summary>Shows the tint of the present state.</summary>
    protected internal override void OnEnabled() => RefreshTint();

    /// <summary>Forgets the presses and pointers it had, so it comes back in the normal state.</summary>
    protected internal override void OnDisabled()
    {
        // Whatever held or hovered it is forgotten; the control starts fresh when shown again.
        _pressCount = 0;
        _hoverCount = 0;
    }

    /// <summary>Puts the tint of <see cref="State"/> on <see cref="targetGraphic"/>, or on the first graphic of this node when none is set; subclasses call it after changing what the state depends on.</summary>
    protected void RefreshTint()
    {
        UiGraphic? graphic = EngineObject.Exists(targetGraphic) ? targetGraphic : (IsAttached ? Node.GetComponent<UiGraphic>() : null);
        if (graphic is not null) graphic.Tint = colors.For(State);
    }
}
