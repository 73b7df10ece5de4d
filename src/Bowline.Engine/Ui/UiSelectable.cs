namespace Bowline.Engine.Ui;

/// <summary>
/// A control the player can press: it can be made not interactable, and it tints its target graphic by state
/// (normal, highlighted under a pointer, pressed, disabled). Subclasses add what a press means.
/// </summary>
public abstract class UiSelectable : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerEnterHandler, IPointerLeaveHandler
{
    /// <summary>The graphic tinted by state; when none, the first graphic on this node.</summary>
    public UiGraphic? targetGraphic;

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

    public void OnPointerPress(UiPointerEvent e)
    {
        if (!IsInteractable) return;
        _pressCount++;
        RefreshTint();
        Pressed(e);
    }

    public void OnPointerRelease(UiPointerEvent e)
    {
        if (_pressCount == 0) return;
        _pressCount--;
        RefreshTint();
        Released(e);
    }

    public void OnPointerEnter(UiPointerEvent e)
    {
        _hoverCount++;
        RefreshTint();
    }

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

    protected internal override void OnEnabled() => RefreshTint();

    protected internal override void OnDisabled()
    {
        // Whatever held or hovered it is forgotten; the control starts fresh when shown again.
        _pressCount = 0;
        _hoverCount = 0;
    }

    protected void RefreshTint()
    {
        UiGraphic? graphic = EngineObject.Exists(targetGraphic) ? targetGraphic : (IsAttached ? Node.GetComponent<UiGraphic>() : null);
        if (graphic is not null) graphic.Tint = colors.For(State);
    }
}
