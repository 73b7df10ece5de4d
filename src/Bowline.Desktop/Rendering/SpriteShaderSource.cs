/*
 * Supplies the GLSL that SpritePainter compiles into one program, whose lightAmount and additive
 * uniforms let lit, unlit, blended and additive runs share it.
 */
namespace Bowline.Desktop.Rendering;

/// <summary>
/// Unlit, fogged and textured, for what is drawn through Raylib's batch in world coordinates: line ribbons and
/// particle billboards. Vertex colours are display-encoded.
/// </summary>
internal static class SpriteShaderSource
{
    /// <summary>
    /// Passes the position on without a model matrix, because the batch's vertices are already in
    /// world space; the fragment stage measures fog distance from it.
    /// </summary>
    public const string Vertex = ShaderChunks.Version + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main() {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Texture and tint multiply while display-encoded, then turn linear for light and fog.
    /// Additive sprites fade towards black, since adding fogColor would brighten what lies behind:
    /// at fog 0.75 they keep a quarter of their colour and gain none.
    /// </summary>
    public const string Fragment = ShaderChunks.Version + ShaderChunks.Atmosphere + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform float lightAmount;   // 0 as given, 1 lit by the sky and the sun from above
        uniform float additive;

        out vec4 finalColor;

        void main() {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 albedo = vec4(toLinear(tex.rgb * fragColor.rgb), tex.a * fragColor.a);
            vec3 light = ambientSky + sunColor * max(sunDirection.y, 0.0);
            vec3 color = albedo.rgb * mix(vec3(1.0), light, lightAmount);
            float fog = fogAmount(length(cameraPosition - fragPosition));
            color = additive > 0.5 ? color * (1.0 - fog) : mix(color, fogColor, fog);
            finalColor = vec4(toDisplay(color), albedo.a);
        }
        """;
}
