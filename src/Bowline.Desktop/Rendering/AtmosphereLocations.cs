/*
 * Looks up the atmosphere uniforms of one shader program by name at construction, then uploads a
 * frame's values to them through the stored locations. Apply also records what it was given in
 * Applied, so another program can be handed identical values; until the first Apply that holds
 * only the default.
 */
namespace Bowline.Desktop.Rendering;

/// <summary>Where one program keeps the shared sky, sun and fog uniforms (<see cref="ShaderChunks.Atmosphere"/>).</summary>
internal sealed class AtmosphereLocations
{
    /// <summary>
    /// Kept with the locations because they mean something only in the program they were looked up
    /// in.
    /// </summary>
    private readonly ShaderProgram _program;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _zenithColor;
    private readonly int _horizonColor;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _cameraPosition;

    public AtmosphereLocations(ShaderProgram program)
    {
        _program = program;
        // The strings must match the uniform names in the shader source, so renaming one there
        // means renaming it here. Looking them up once spares each Apply nine searches by name.
        _sunDirection = program.Locate("sunDirection");
        _sunColor = program.Locate("sunColor");
        _ambientSky = program.Locate("ambientSky");
        _ambientGround = program.Locate("ambientGround");
        _zenithColor = program.Locate("zenithColor");
        _horizonColor = program.Locate("horizonColor");
        _fogColor = program.Locate("fogColor");
        _fogRange = program.Locate("fogRange");
        _cameraPosition = program.Locate("cameraPosition");
    }

    /// <summary>What <see cref="Apply"/> last set, for programs drawn alongside this one to take the same.</summary>
    public FrameAtmosphere Applied { get; private set; }

    public void Apply(in FrameAtmosphere atmosphere)
    {
        // Nothing is compared with the previous values: each call uploads the full set, so a
        // caller need not track what changed.
        Applied = atmosphere;
        _program.Set(_sunDirection, atmosphere.SunDirection);
        _program.Set(_sunColor, atmosphere.SunColor);
        _program.Set(_ambientSky, atmosphere.AmbientSky);
        _program.Set(_ambientGround, atmosphere.AmbientGround);
        _program.Set(_zenithColor, atmosphere.ZenithColor);
        _program.Set(_horizonColor, atmosphere.HorizonColor);
        _program.Set(_fogColor, atmosphere.FogColor);
        _program.Set(_fogRange, atmosphere.FogRange);
        _program.Set(_cameraPosition, atmosphere.CameraPosition);
    }
}
