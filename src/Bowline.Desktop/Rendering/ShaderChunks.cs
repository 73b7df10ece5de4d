namespace Bowline.Desktop.Rendering;

/// <summary>
/// GLSL shared by the programs: colour space, the sky's radiance in a direction and distance fog. Everything is in
/// Raylib's frame (the game's z mirrored); colours are linear and written out display-encoded.
/// </summary>
internal static class ShaderChunks
{
    public const string Version = "#version 330\n";

    /// <summary>Uniforms every lit program reads, set once per frame by <see cref="AtmosphereLocations"/>.</summary>
    public const string Atmosphere = """
        uniform vec3 sunDirection;   // toward the sun, unit length
        uniform vec3 sunColor;       // linear, intensity included
        uniform vec3 ambientSky;     // light from above
        uniform vec3 ambientGround;  // light from below, off the sea
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;       // start and end distance; no fog when end <= start
        uniform vec3 cameraPosition;

        // A gamma of 2: close enough to the display's curve, and far cheaper for a software rasterizer than pow.
        vec3 toLinear(vec3 c) { return c * c; }

        vec3 toDisplay(vec3 c) { return sqrt(clamp(c, 0.0, 1.0)); }

        // The sky seen along a unit direction, without the sun's disc: a haze at the horizon that clears to the
        // zenith colour within a few degrees, and a glow around the sun.
        vec3 skyRadiance(vec3 dir) {
            float h = dir.y;
            vec3 sky = mix(horizonColor, zenithColor, 1.0 - exp(-max(h, 0.0) * 5.0));
            // Below the horizon, beyond the sea: the fog when there is one, else the haze darkening toward the water.
            vec3 below = fogRange.y > fogRange.x ? fogColor : horizonColor * (1.0 + max(h, -1.0) * 0.25);
            sky = h < 0.0 ? below : sky;
            float s = max(dot(dir, sunDirection), 0.0);
            float s2 = s * s;
            float s8 = s2 * s2 * s2 * s2;
            float s64 = s8 * s8 * s8 * s8 * s8 * s8 * s8 * s8;
            sky += sunColor * (0.06 * s8 + 0.22 * s64);
            return sky;
        }

        float fogAmount(float distance) {
            return fogRange.y > fogRange.x ? clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
        }

        vec3 applyFog(vec3 color, float distance) {
            return mix(color, fogColor, fogAmount(distance));
        }

        """;
}
