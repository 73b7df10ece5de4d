namespace Bowline.Engine.Rendering;

/// <summary>Where in a camera's frame a custom pass runs; passes run in rising order, equal ones in the order queued.</summary>
public enum RenderPassEvent
{
    BeforeOpaques = 250,
    AfterOpaques = 300,
    AfterSky = 400,
    AfterPostProcessing = 600,
}
