namespace Bowline.Engine.Rendering;

/// <summary>Where in a camera's frame a custom pass runs; passes run in rising order, equal ones in the order queued.</summary>
public enum RenderPassEvent
{
    /// <summary>Before anything of the camera's frame is drawn.</summary>
    BeforeRendering = 0,
    /// <summary>Before the opaque geometry.</summary>
    BeforeOpaques = 250,
    /// <summary>After the opaque geometry; the default of a pass.</summary>
    AfterOpaques = 300,
    /// <summary>Before the sky is drawn.</summary>
    BeforeSky = 350,
    /// <summary>After the sky is drawn.</summary>
    AfterSky = 400,
    /// <summary>Before the transparent geometry.</summary>
    BeforeTransparents = 450,
    /// <summary>After the transparent geometry.</summary>
    AfterTransparents = 500,
    /// <summary>Before the full-screen effects.</summary>
    BeforePostProcessing = 550,
    /// <summary>After the full-screen effects.</summary>
    AfterPostProcessing = 600,
    /// <summary>Once everything of the camera's frame is drawn.</summary>
    AfterRendering = 1000,
}
