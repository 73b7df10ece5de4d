using System.Numerics;
using Bowline.Desktop.Raylib;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The sun and the sky of a scene for this frame: the first enabled <see cref="Light"/> is the sun (a high sun a
/// little ahead and to the right of a camera looking along +z when there is none), and the scene's
/// <see cref="SkySettings"/> give the ambient light, the sky's colours and the fog.
/// </summary>
internal sealed class SceneLighting
{
    /// <summary>Degrees above the horizon of the sun when the scene has no light.</summary>
    public const float DefaultSunElevation = 38f;

    /// <summary>Compass bearing, degrees from +z toward +x, of the sun when the scene has no light.</summary>
    public const float DefaultSunBearing = 25f;

    public static readonly Vector3 DefaultSunColor = new(1f, 0.95f, 0.86f);

    // What the sea throws back up onto undersides, relative to the sky's ambient light.
    private static readonly Vector3 GroundBounce = new(0.32f, 0.4f, 0.45f);

    private readonly CachedComponent<Light> _light = new();

    public void Update(Scene scene, Vector3 cameraPositionRaylib, ref FrameAtmosphere atmosphere)
    {
        Light? light = _light.Get(scene);
        Vector3 towardSun;
        Vector3 sunColor;
        if (light is not null)
        {
            towardSun = -light.Direction;
            Vector4 c = light.Color;
            sunColor = new Vector3(c.X, c.Y, c.Z) * light.Intensity;
        }
        else
        {
            towardSun = DirectionFromAngles(DefaultSunElevation, DefaultSunBearing);
            sunColor = DefaultSunColor;
        }

        towardSun = towardSun.LengthSquared() > 1e-12f ? Vector3.Normalize(towardSun) : Vector3.UnitY;
        SkySettings sky = scene.Rendering.Sky;
        Vector3 ambient = Rgb(sky.AmbientSkyColor);

        atmosphere.SunDirection = RaylibFrame.FromWorld(towardSun);
        atmosphere.SunColor = sunColor;
        atmosphere.AmbientSky = ambient;
        atmosphere.AmbientGround = ambient * GroundBounce;
        atmosphere.ZenithColor = Rgb(sky.ZenithColor);
        atmosphere.HorizonColor = Rgb(sky.HorizonColor);
        atmosphere.FogColor = Rgb(sky.FogColor);
        atmosphere.FogRange = sky.FogEnabled ? new Vector2(sky.FogStartDistance, sky.FogEndDistance) : Vector2.Zero;
        atmosphere.CameraPosition = cameraPositionRaylib;
    }

    /// <summary>Unit vector at <paramref name="elevation"/> degrees above the horizon toward compass <paramref name="bearing"/>, game frame.</summary>
    public static Vector3 DirectionFromAngles(float elevation, float bearing)
    {
        float e = elevation * (MathF.PI / 180f);
        float b = bearing * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(e) * MathF.Sin(b), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(b));
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
}
