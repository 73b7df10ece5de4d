namespace Bowline.Engine.Rendering;

/// <summary>What a <see cref="RenderCommand"/> asks the drawing side to do.</summary>
public enum RenderCommandKind
{
    /// <summary>Opens a named profiling scope.</summary>
    BeginSample = 0,

    /// <summary>Closes the profiling scope of the same name.</summary>
    EndSample = 1,

    /// <summary>Renders into <see cref="RenderCommand.Target"/> from here on (the camera's own picture when none), cleared first when asked.</summary>
    SetTarget = 2,

    /// <summary>Draws the visible renderers whose shader has the pass tag, filtered and sorted as given.</summary>
    DrawRenderers = 3,

    /// <summary>Draws one mesh with a matrix and a material.</summary>
    DrawMesh = 4,
}
