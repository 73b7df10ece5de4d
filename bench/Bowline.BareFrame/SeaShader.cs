/*
 * Holds the GLSL source that BareScene compiles and feeds with uniforms by name, so renaming one
 * means changing both. The vertex stage outputs a world position and an unnormalized normal, which
 * the fragment stage interpolates, normalizes and shades. Vertices are already in world space
 * after gridOrigin is added, so the mesh must be drawn with an identity transform.
 */
namespace Bowline.BareFrame;

/// <summary>
/// A plain sea shader of the kind any Raylib program would write: six Gerstner waves move the grid in the vertex
/// stage (displacement and normal), and the fragment stage tilts the normal by a tiled ripple texture, weighs sky
/// against water by Fresnel, adds the sun's glint and fades into the fog.
/// </summary>
internal static class SeaShader
{
    /// <summary>
    /// The GLSL spells out 6 in its array size and its loop, and BareScene uploads its whole table,
    /// so a new wave count has to be set in each place.
    /// </summary>
    public const int Waves = 6;

    /// <summary>
    /// The x of vertexTexCoord carries the cell size, not a texture coordinate. Slope fades in
    /// between 3 and 6 cells per wavelength: on 2 m cells the 11 m wave gets (5.5 - 3) / 3 = 0.83,
    /// the 3.7 m wave 0. Phase is taken from the rest position, not the displaced one, so each wave
    /// adds independently of the others.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec2 gridOrigin;
        uniform float time;
        // Per wave: direction (x, z), wavelength, steepness.
        uniform vec4 waves[6];
        out vec3 worldPosition;
        out vec3 waveNormal;

        void main() {
            vec2 rest = vertexPosition.xz + gridOrigin;
            float spacing = vertexTexCoord.x;
            vec3 p = vec3(rest.x, 0.0, rest.y);
            vec3 n = vec3(0.0, 1.0, 0.0);
            for (int i = 0; i < 6; i++) {
                vec4 w = waves[i];
                float k = 6.2831853 / w.z;
                float speed = sqrt(9.81 / k);
                float a = w.w / k;
                float theta = k * (dot(w.xy, rest) - speed * time);
                float s = sin(theta);
                float c = cos(theta);
                // Waves too short for the cells keep their height but lose their slope.
                float fade = clamp((w.z / spacing - 3.0) / 3.0, 0.0, 1.0);
                p.x += w.x * a * c;
                p.z += w.y * a * c;
                p.y += a * s;
                n.x -= w.x * w.w * c * fade;
                n.z -= w.y * w.w * c * fade;
                n.y -= w.w * s * fade;
            }

            worldPosition = p;
            waveNormal = n;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// The ripple repeats about every 14 m (1 / 0.07), so its texture has to wrap. Reflection runs
    /// from 0.02 facing the eye to 1 at grazing angles. Fog is linear: with a range of 150 to 900,
    /// a point 525 m away is half horizonColor.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 waveNormal;
        uniform sampler2D texture0;
        uniform vec3 cameraPosition;
        uniform vec3 sunDirection;
        uniform float time;
        uniform vec3 deepColor;
        uniform vec3 shallowColor;
        uniform vec3 skyColor;
        uniform vec3 horizonColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        void main() {
            vec2 uv = worldPosition.xz * 0.07 + vec2(time * 0.013, time * 0.007);
            vec2 ripple = texture(texture0, uv).rg * 2.0 - 1.0;
            vec3 n = normalize(waveNormal + vec3(ripple.x, 0.0, ripple.y) * 0.35);
            vec3 toEye = cameraPosition - worldPosition;
            float distance = length(toEye);
            vec3 v = toEye / distance;
            float facing = max(dot(n, v), 0.0);
            float fresnel = 0.02 + 0.98 * pow(1.0 - facing, 5.0);
            vec3 reflected = reflect(-v, n);
            vec3 sky = mix(horizonColor, skyColor, clamp(reflected.y * 2.0, 0.0, 1.0));
            vec3 water = mix(deepColor, shallowColor, clamp(n.y * 0.5 + worldPosition.y * 0.2, 0.0, 1.0));
            vec3 colour = mix(water, sky, fresnel);
            vec3 h = normalize(sunDirection + v);
            colour += vec3(1.0, 0.95, 0.85) * pow(max(dot(n, h), 0.0), 180.0);
            float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(colour, horizonColor, fog), 1.0);
        }
        """;
}
