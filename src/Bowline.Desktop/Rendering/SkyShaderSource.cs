namespace Bowline.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a quad over the whole picture at the far plane whose pixels look along the camera's
/// rays, coloured by the shared sky radiance plus the sun's disc.
/// </summary>
internal static class SkyShaderSource
{
    public const string Vertex = ShaderChunks.Version + """
        in vec3 vertexPosition;

        uniform vec3 viewForward;   // the camera's axes, right and up scaled to the view's half extents
        uniform vec3 viewRight;
        uniform vec3 viewUp;

        out vec3 rayDirection;

        void main() {
            rayDirection = viewForward + vertexPosition.x * viewRight + vertexPosition.y * viewUp;
            // Just inside the far plane: drawn last of the solid things, it fills only the pixels nothing covers.
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    public const string Fragment = ShaderChunks.Version + ShaderChunks.Atmosphere + """
        in vec3 rayDirection;

        uniform float sunDiscCos;   // cosine of the disc's angular radius

        out vec4 finalColor;

        void main() {
            vec3 dir = normalize(rayDirection);
            vec3 color = skyRadiance(dir);
            float s = dot(dir, sunDirection);
            color += sunColor * 12.0 * smoothstep(sunDiscCos - 0.00002, sunDiscCos + 0.00002, s);
            finalColor = vec4(toDisplay(color), 1.0);
        }
        """;
}
