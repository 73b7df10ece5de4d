/*
 * Holds the GLSL for the two stages of the mesh program as compile-time strings, each put together
 * from shared text in ShaderChunks and a body written here. The vertex stage places the mesh and
 * passes on texture coordinates, normal and colour; the fragment stage builds a linear surface
 * colour, lights it, fogs it and encodes it for display. MeshPainter looks up the material
 * uniforms by name and sets them when the material changes, so a uniform renamed here must be
 * renamed there too.
 */
namespace Bowline.Desktop.Rendering;

/// <summary>
/// The program meshes are drawn with: sun and hemisphere sky light, a little specular, light through the cloth of
/// double-sided surfaces, distance fog. <c>litAmount</c> 0 draws the colour unlit. A material with a dirt mask
/// (<c>texture1</c>, red 1 dirty) blends its dirt colour and grain (<c>texture2</c>) over the surface; one that sets its
/// metal, gloss or glow is shaded with a sharper, tinted highlight and a reflection of the sky instead of the plain one.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>
    /// The normal goes in with w 0, so a translation in matNormal cannot shift it, and its length
    /// is left alone because the fragment stage normalises after interpolation. Only fragTexCoord
    /// takes the material's scale and offset; the mask keeps the raw coordinates, so dirt stays in
    /// place when the main texture is tiled. With texTransform (2, 2, 0.5, 0), uv (0.25, 0.5)
    /// samples the main texture at (1, 1) and the mask at (0.25, 0.5).
    /// </summary>
    public const string Vertex = ShaderChunks.Version + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;   // scale in xy, offset in zw

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragMaskCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragMaskCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Texture times vertex colour is made linear before baseColor multiplies it, since MeshPainter
    /// sends baseColor already linear. Dirt is mixed in before lighting, so grime is lit too. Back
    /// faces flip the normal first, so ndl is measured from the visible side: at -0.8 a two-sided
    /// surface still gets 0.8 * 0.45 = 0.36 of the sun. Smoothness 0, 0.5 and 1 give highlight
    /// exponents 4, 128 and 4096. Fog comes after the lit/unlit mix, so unlit surfaces fade as
    /// well; additive ones fade toward black, because adding fogColor would brighten the picture
    /// behind them.
    /// </summary>
    public const string Fragment = ShaderChunks.Version + ShaderChunks.Atmosphere + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragMaskCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform sampler2D texture1;  // dirt mask: red 1 dirty, 0 clean
        uniform sampler2D texture2;  // the dirt's grain
        uniform vec4 baseColor;      // linear rgb and alpha
        uniform float litAmount;     // 1 lit, 0 unlit
        uniform float twoSided;      // 1 when the back faces are drawn too
        uniform float additive;      // 1 when the colour is added to the picture
        uniform vec4 dirtColor;      // linear rgb; a is 1 when the mask is used
        uniform float dirtTiling;    // repeats of the grain across the uvs
        uniform vec4 surface;        // metallic, smoothness, emission; w is 1 when the material sets them

        out vec4 finalColor;

        void main() {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 albedo = vec4(toLinear(tex.rgb * fragColor.rgb), tex.a * fragColor.a) * baseColor;
            float dirt = 0.0;
            if (dirtColor.a > 0.5) {
                dirt = clamp(texture(texture1, fragMaskCoord).r, 0.0, 1.0);
                vec3 grime = dirtColor.rgb * toLinear(texture(texture2, fragMaskCoord * dirtTiling).rgb);
                albedo.rgb = mix(albedo.rgb, grime, dirt);
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = cameraPosition - fragPosition;
            float distance = length(toEye);
            vec3 v = toEye / max(distance, 1e-4);

            float ndl = dot(n, sunDirection);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            // Sunlight comes through thin cloth lit from behind.
            vec3 light = ambient + sunColor * max(ndl, 0.0) + twoSided * sunColor * max(-ndl, 0.0) * 0.45;
            vec3 h = normalize(sunDirection + v);
            vec3 lit;
            if (surface.w > 0.5) {
                // Dirt is neither metal nor glossy.
                float metallic = clamp(surface.x, 0.0, 1.0) * (1.0 - dirt);
                float smoothness = clamp(surface.y, 0.0, 1.0) * (1.0 - dirt);
                vec3 f0 = mix(vec3(0.04), albedo.rgb, metallic);
                float facing = 1.0 - max(dot(n, v), 0.0);
                float facing2 = facing * facing;
                vec3 fresnel = f0 + (1.0 - f0) * facing2 * facing2 * facing * smoothness;
                float exponent = exp2(2.0 + 10.0 * smoothness);
                float highlight = ndl > 0.0 ? pow(max(dot(n, h), 0.0), exponent) * (exponent + 8.0) * 0.04 * ndl : 0.0;
                vec3 sky = skyRadiance(reflect(-v, n));
                lit = albedo.rgb * (1.0 - metallic) * light
                    + fresnel * (sunColor * highlight * (0.2 + 0.8 * smoothness) + sky * (0.15 + 0.85 * smoothness));
                lit += albedo.rgb * max(surface.z, 0.0);
            } else {
                float specular = ndl > 0.0 ? pow(max(dot(n, h), 0.0), 48.0) * 0.15 : 0.0;
                lit = albedo.rgb * light + sunColor * specular;
            }
            vec3 color = mix(albedo.rgb, lit, litAmount);

            float fog = fogAmount(distance);
            color = additive > 0.5 ? color * (1.0 - fog) : mix(color, fogColor, fog);
            finalColor = vec4(toDisplay(color), albedo.a);
        }
        """;
}
