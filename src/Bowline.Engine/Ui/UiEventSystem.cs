using System.Numerics;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Ui;

/// <summary>
/// The scene's interface, in three parts: the <see cref="Layout"/> of its canvases, the <see cref="Pointers"/>
/// that bring presses, drags and wheel turns to the controls (and answer the input model's hit test), and the
/// keyboard <see cref="Focus"/>. Its members are the everyday way in; each hands on to the part it belongs to.
/// Its properties never lay out: a pass runs when <see cref="DispatchEvents"/> starts (the platform's interface
/// stage calls it once a frame), before a hit test, and when whoever draws the interface calls
/// <see cref="EnsureLayout"/>. Main thread only.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>The screen size in pixels (1280 × 720) used while the platform has not reported a screen (a run without a window).</summary>
    public static readonly Vector2 FallbackScreenSize = UiLayout.FallbackScreenSize;

    /// <summary>The drag threshold the scene's interface starts with, in pixels: <see cref="UiPointerRouter.DefaultDragThreshold"/>.</summary>
    public const float DefaultDragThreshold = UiPointerRouter.DefaultDragThreshold;

    private readonly InputState _input;
    private int _lastInputFrame = -1;

    /// <summary>The interface of one scene, with no canvas yet; the scene makes it.</summary>
    /// <param name="input">The frame's input: the screen size, touches, mouse and keys.</param>
    /// <param name="log">Where a control that throws from an event is reported.</param>
    /// <exception cref="ArgumentNullException"><paramref name="input"/> or <paramref name="log"/> is null.</exception>
    public UiEventSystem(InputState input, Log log)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        ArgumentNullException.ThrowIfNull(log);
        Layout = new UiLayout(input);
        Focus = new UiKeyboardFocus(log);
        Pointers = new UiPointerRouter(Layout, Focus, log);
    }

    /// <summary>Where the rectangles lie: the canvases, the screen and safe area, and the layout pass.</summary>
    public UiLayout Layout { get; }

    /// <summary>Brings fingers, the mouse and the wheel to the controls; the input model's hit test.</summary>
    public UiPointerRouter Pointers { get; }

    /// <summary>Which control takes the keyboard.</summary>
    public UiKeyboardFocus Focus { get; }

    /// <inheritdoc cref="UiLayout.ScreenSize"/>
    public Vector2 ScreenSize => Layout.ScreenSize;

    /// <inheritdoc cref="UiLayout.SafeArea"/>
    public ScreenRect SafeArea
    {
        get => Layout.SafeArea;
        set => Layout.SafeArea = value;
    }

    /// <inheritdoc cref="UiLayout.ResetSafeArea"/>
    public void ResetSafeArea() => Layout.ResetSafeArea();

    /// <inheritdoc cref="UiPointerRouter.DragThreshold"/>
    public float DragThreshold
    {
        get => Pointers.DragThreshold;
        set => Pointers.DragThreshold = value;
    }

    /// <inheritdoc cref="UiLayout.Canvases"/>
    public IReadOnlyList<Canvas> Canvases => Layout.Canvases;

    /// <inheritdoc cref="UiLayout.Stamp"/>
    public int LayoutStamp => Layout.Stamp;

    /// <inheritdoc cref="UiKeyboardFocus.Focused"/>
    public IUiFocusable? Focused => Focus.Focused;

    // ---- layout ----

    /// <inheritdoc cref="UiLayout.MarkDirty"/>
    public void MarkLayoutDirty() => Layout.MarkDirty();

    /// <inheritdoc cref="UiLayout.EnsureUpToDate"/>
    public void EnsureLayout() => Layout.EnsureUpToDate();

    /// <inheritdoc cref="UiLayout.Update"/>
    public void UpdateLayout() => Layout.Update();

    // ---- hit testing ----

    /// <inheritdoc cref="UiPointerRouter.Raycast"/>
    public UiGraphic? Raycast(Vector2 screenPosition) => Pointers.Raycast(screenPosition);

    /// <inheritdoc cref="UiPointerRouter.IsOverControl"/>
    public bool IsOverControl(Vector2 screenPosition) => Pointers.IsOverControl(screenPosition);

    /// <inheritdoc cref="UiPointerRouter.IsPointerCaptured"/>
    public bool IsPointerCaptured(int fingerId) => Pointers.IsPointerCaptured(fingerId);

    // ---- focus ----

    /// <inheritdoc cref="UiKeyboardFocus.Set"/>
    public void SetFocus(IUiFocusable? target) => Focus.Set(target);

    // ---- dispatch ----

    /// <summary>One frame of interface events from the input: a layout pass, then the pointers (each touch in
    /// the order reported, the mouse's hover, the wheel), then the keyboard for the focused control. A second
    /// call in the same input frame only lays out.</summary>
    public void DispatchEvents()
    {
        Layout.Update();
        if (_input.FrameCount == _lastInputFrame) return;
        _lastInputFrame = _input.FrameCount;
        Pointers.Dispatch(_input);
        Focus.DispatchKeys(_input);
    }
}
