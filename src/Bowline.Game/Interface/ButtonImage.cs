using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>Finds the picture a button shows: its target graphic when that is an image, else the image on its node.</summary>
internal static class ButtonImage
{
    public static UiImage? Of(UiButton? button)
    {
        if (!EngineObject.Exists(button)) return null;
        if (button.targetGraphic is UiImage target && EngineObject.Exists(target)) return target;
        UiImage? own = button.GetComponent<UiImage>();
        return EngineObject.Exists(own) ? own : null;
    }
}
