namespace Bowline.Engine.Rendering;

/// <summary>Where in a camera's frame a custom pass runs; passes run in rising order, equal ones in the order queued.</summary>
public enum RenderPassEvent
{
    /// <summary>Before the opaque geometry.</summary>
    BeforeOpaques = 250,
    /// <summary>After the opaque geometry; the default of a pass.</summary>
    AfterOpaques = 300,
    /// <summary>After the sky is drawn.</summary>
    AfterSky = 400,
    /// <summary>After the full-screen effects.</summary>
    AfterPostProcessing = 600,
}
