namespace Bowline.Desktop.Rendering;

/// <summary>
/// The sea's pixels at the low detail levels, after the same vertex stage as <see cref="SeaShaderSource"/>: the
/// reflection weighed against the water by Fresnel on the waves' own normal, the broad sheen of the sun and the fog.
/// No ripples, caustics, sparkle or foam, so no texture is read.
/// </summary>
internal static class SeaPlainShaderSource
{
    public const string Fragment = ShaderChunks.Version + ShaderChunks.Atmosphere + """
        in vec3 seaPosition;
        in vec3 seaNormal;
        in vec3 seaReflection;
        in vec3 seaBody;
        in vec2 seaFog;

        out vec4 finalColor;

        void main() {
            vec3 v = normalize(cameraPosition - seaPosition);
            vec3 n = normalize(seaNormal);
            float m = 1.0 - max(dot(n, v), 0.0);
            float m2 = m * m;
            float fresnel = 0.02 + 0.98 * m2 * m2 * m;
            vec3 color = mix(seaBody, seaReflection, fresnel);
            float ndh = max(dot(n, normalize(sunDirection + v)), 0.0);
            color += sunColor * (exp2(130.0 * (ndh - 1.0)) * 0.5 * (0.25 + fresnel));
            color = mix(mix(color, fogColor, seaFog.x), horizonColor, seaFog.y);
            finalColor = vec4(toDisplay(color), 1.0);
        }
        """;
}
