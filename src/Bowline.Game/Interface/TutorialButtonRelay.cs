using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// Sits on the tutorial's copy of a required button and hands every press, release and leave on the copy to the
/// real control underneath, so a control worked by holding (HAUL, the anchor's Lower) is held while the copy is.
/// </summary>
public class TutorialButtonRelay : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerLeaveHandler
{
    /// <summary>The real control the copy stands in for.</summary>
    public UiButton? target;

    public void OnPointerPress(UiPointerEvent e)
    {
        if (!EngineObject.Exists(target)) return;
        IReadOnlyList<Component> components = target.Node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerPressHandler h && components[i].IsActiveAndEnabled) h.OnPointerPress(e);
    }

    public void OnPointerRelease(UiPointerEvent e)
    {
        if (!EngineObject.Exists(target)) return;
        IReadOnlyList<Component> components = target.Node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerReleaseHandler h && components[i].IsActiveAndEnabled) h.OnPointerRelease(e);
    }

    public void OnPointerLeave(UiPointerEvent e)
    {
        if (!EngineObject.Exists(target)) return;
        IReadOnlyList<Component> components = target.Node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerLeaveHandler h && components[i].IsActiveAndEnabled) h.OnPointerLeave(e);
    }
}
