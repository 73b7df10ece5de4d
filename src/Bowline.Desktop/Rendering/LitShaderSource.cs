namespace Bowline.Desktop.Rendering;

/// <summary>
/// The program meshes are drawn with: sun and hemisphere sky light, a little specular, light through the cloth of
/// double-sided surfaces, distance fog. <c>litAmount</c> 0 draws the colour unlit.
/// </summary>
internal static class LitShaderSource
{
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
        out vec3 fragNormal;
        out vec4 fragColor;

        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = ShaderChunks.Version + ShaderChunks.Atmosphere + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 baseColor;      // linear rgb and alpha
        uniform float litAmount;     // 1 lit, 0 unlit
        uniform float twoSided;      // 1 when the back faces are drawn too
        uniform float additive;      // 1 when the colour is added to the picture

        out vec4 finalColor;

        void main() {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 albedo = vec4(toLinear(tex.rgb * fragColor.rgb), tex.a * fragColor.a) * baseColor;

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
            float specular = ndl > 0.0 ? pow(max(dot(n, h), 0.0), 48.0) * 0.15 : 0.0;
            vec3 lit = albedo.rgb * light + sunColor * specular;
            vec3 color = mix(albedo.rgb, lit, litAmount);

            float fog = fogAmount(distance);
            color = additive > 0.5 ? color * (1.0 - fog) : mix(color, fogColor, fog);
            finalColor = vec4(toDisplay(color), albedo.a);
        }
        """;
}
