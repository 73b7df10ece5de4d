using Bowline.Engine;

namespace Bowline.Interface;

/// <summary>Binds press-and-hold callbacks to an on-screen control.</summary>
public static class UIHoldHelper
{
    /// <summary>Gives <paramref name="go"/> a <see cref="PointerHoldBehaviour"/> (reusing one already there) and
    /// replaces both of its callbacks.</summary>
    public static void BindHold(SceneNode? go, Action? onDown, Action? onUp)
    {
        if (!EngineObject.Exists(go)) return;
        PointerHoldBehaviour? hold = go.GetComponent<PointerHoldBehaviour>();
        if (!EngineObject.Exists(hold)) hold = go.AddComponent<PointerHoldBehaviour>();
        hold.onPointerDown = onDown;
        hold.onPointerUp = onUp;
    }
}
