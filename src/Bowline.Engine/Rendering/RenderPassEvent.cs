namespace Bowline.Engine.Rendering;

/// <summary>Where in a camera's frame a custom pass runs; passes run in rising order, equal ones in the order queued.</summary>
public enum RenderPassEvent
{
    BeforeRendering = 0,
    BeforeOpaques = 250,
    AfterOpaques = 300,
    BeforeSky = 350,
    AfterSky = 400,
    BeforeTransparents = 450,
    AfterTransparents = 500,
    BeforePostProcessing = 550,
    AfterPostProcessing = 600,
    AfterRendering = 1000,
}
