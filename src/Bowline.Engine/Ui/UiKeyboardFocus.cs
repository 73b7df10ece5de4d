using Bowline.Engine.Input;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Ui;

/// <summary>
/// Which control takes the keyboard. A press gives it to the nearest focusable control at or above what was hit
/// (a press on nothing takes it away); the control then hears the keys and typed characters each frame until
/// the keyboard goes elsewhere or the control is disabled. Main thread only.
/// </summary>
public sealed class UiKeyboardFocus
{
    private readonly Log _log;
    private IUiFocusable? _focused;

    /// <summary>Keyboard focus with no control holding it; the scene's <see cref="UiEventSystem"/> makes one.</summary>
    /// <param name="log">Where a control that throws from a focus or keyboard call is reported; the exception goes no further.</param>
    /// <exception cref="ArgumentNullException"><paramref name="log"/> is null.</exception>
    public UiKeyboardFocus(Log log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The control that takes the keyboard; none until a focusable control is pressed.</summary>
    public IUiFocusable? Focused => _focused;

    /// <summary>Gives the keyboard to <paramref name="target"/> (none takes it away); the old holder hears first.</summary>
    public void Set(IUiFocusable? target)
    {
        if (ReferenceEquals(target, _focused)) return;
        IUiFocusable? old = _focused;
        _focused = target;
        if (old is not null)
        {
            try { old.OnFocusLost(); }
            catch (Exception ex) { _log.Error("Exception in {0}.{1}: {2}", old, "OnFocusLost", ex); }
        }
        // The old holder may have handed the keyboard on already.
        if (target is not null && ReferenceEquals(_focused, target))
        {
            try { target.OnFocusGained(); }
            catch (Exception ex) { _log.Error("Exception in {0}.{1}: {2}", target, "OnFocusGained", ex); }
        }
    }

    /// <summary>A press came down on <paramref name="pressed"/> (none: on no control).</summary>
    internal void PressedOn(SceneNode? pressed) => Set(FindFocusable(pressed));

    /// <summary>This frame's keys for the focused control; a control disabled since loses the keyboard instead.</summary>
    public void DispatchKeys(InputState input)
    {
        IUiFocusable? focused = _focused;
        if (focused is null) return;
        if (focused is Component c && !c.IsActiveAndEnabled)
        {
            Set(null);
            return;
        }
        try { focused.OnKeyboardInput(input); }
        catch (Exception ex) { _log.Error("Exception in {0}.{1}: {2}", focused, "OnKeyboardInput", ex); }
    }

    private static IUiFocusable? FindFocusable(SceneNode? start)
    {
        for (SceneNode? n = start; n is not null; n = n.Parent)
        {
            List<Component> list = n.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not IUiFocusable f || !list[i].IsActiveAndEnabled) continue;
                if (list[i] is UiSelectable { Interactable: false }) continue;
                return f;
            }
        }
        return null;
    }
}
