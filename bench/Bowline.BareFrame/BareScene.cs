/*
 * Renders one repeatable benchmark frame per DrawFrame call. The constructor uploads what stays
 * constant, such as the wave table, colours, ripple texture and box mesh; each frame then updates
 * time, grid origin and camera position in the shader. The same camera and clip planes feed both
 * the Frustum that culls the tiles of SeaGridTiles and the projection raylib draws with.
 * SeaVertices and Draws hold the latest frame's counts. A window must be open from construction
 * until after Dispose, because both work on GPU objects.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.BareFrame;

/// <summary>
/// What the bare program draws each frame: the sea grid under a camera that sails along at a boat's speed, behind
/// and above the nearest of six boat-sized boxes, the others spread over the water ahead and abeam.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    /// <summary>
    /// Simulated seconds per frame, however long the real one took, so frame N shows the same
    /// moment on a fast or slow machine.
    /// </summary>
    public const float FrameTime = 1f / 60f;
    public const float Speed = 3f;
    public const float Near = 0.3f;
    public const float Far = SeaGridTiles.Extent * 1.3f;
    public static readonly Vector2 FogRange = new(150f, 900f);

    /// <summary>
    /// Direction x and z (close to unit length), wavelength, steepness. The steepnesses sum to
    /// 0.83; staying below 1 keeps the shader's normal pointing up. The heights, steepness ×
    /// wavelength / 2π, sum to about 2.1 m, which the 3 m margin given to the grid's Draw must
    /// cover.
    /// </summary>
    private static readonly Vector4[] Waves =
    [
        new(0.80f, 0.60f, 42f, 0.10f),
        new(0.95f, 0.31f, 27f, 0.12f),
        new(0.60f, 0.80f, 17f, 0.14f),
        new(0.99f, -0.14f, 11f, 0.15f),
        new(0.70f, 0.71f, 6.5f, 0.16f),
        new(0.31f, 0.95f, 3.7f, 0.16f),
    ];

    private static readonly (Vector3 Place, Color Colour)[] Boxes =
    [
        (new(0f, 1f, 0f), Color.RayWhite),
        (new(14f, 1f, 25f), Color.Beige),
        (new(-20f, 1f, 40f), Color.LightGray),
        (new(8f, 1f, 70f), Color.SkyBlue),
        (new(-35f, 1f, 90f), Color.Orange),
        (new(30f, 1f, 120f), Color.Maroon),
    ];

    private readonly SeaGridTiles _grid = new();
    private readonly Frustum _frustum = new();
    private readonly Shader _shader;
    private readonly Material _sea;
    private readonly Texture2D _ripples;
    private readonly Mesh _box;
    private readonly Material _boxMaterial;
    private readonly int _originAt, _timeAt, _cameraAt;
    private float _time;

    public BareScene()
    {
        _shader = Rl.LoadShaderFromMemory(SeaShader.Vertex, SeaShader.Fragment);
        _originAt = Rl.GetShaderLocation(_shader, "gridOrigin");
        _timeAt = Rl.GetShaderLocation(_shader, "time");
        _cameraAt = Rl.GetShaderLocation(_shader, "cameraPosition");
        Rl.SetShaderValueV(_shader, Rl.GetShaderLocation(_shader, "waves"), Waves, ShaderUniformDataType.Vec4, Waves.Length);
        // Normalized because the fragment stage adds it to the unit view vector to find the
        // half-way direction for the glint.
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "sunDirection"), Vector3.Normalize(new Vector3(-0.3f, 0.45f, 0.85f)), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "deepColor"), new Vector3(0.02f, 0.12f, 0.2f), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "shallowColor"), new Vector3(0.05f, 0.3f, 0.38f), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "skyColor"), new Vector3(0.35f, 0.55f, 0.85f), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "horizonColor"), new Vector3(0.75f, 0.82f, 0.9f), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, Rl.GetShaderLocation(_shader, "fogRange"), FogRange, ShaderUniformDataType.Vec2);

        // A tiled ripple picture, mipmapped and filtered as a game's water texture is.
        Image noise = Rl.GenImagePerlinNoise(256, 256, 0, 0, 8f);
        _ripples = Rl.LoadTextureFromImage(noise);
        Rl.UnloadImage(noise);
        Texture2D ripples = _ripples;
        Rl.GenTextureMipmaps(ref ripples);
        // GenTextureMipmaps writes the level count into the struct it is given, and
        // SetTextureFilter needs that count to apply trilinear filtering.
        _ripples = ripples;
        Rl.SetTextureWrap(_ripples, TextureWrap.Repeat);
        Rl.SetTextureFilter(_ripples, TextureFilter.Trilinear);

        _sea = Rl.LoadMaterialDefault();
        _sea.Shader = _shader;
        _sea.Maps[(int)MaterialMapIndex.Albedo].Texture = _ripples;

        _box = Rl.GenMeshCube(3f, 2.5f, 10f);
        _boxMaterial = Rl.LoadMaterialDefault();
    }

    public int SeaVertices { get; private set; }

    public int Draws { get; private set; }

    public int GridVertexCount => _grid.VertexCount;

    public void DrawFrame()
    {
        _time += FrameTime;
        float sailed = _time * Speed;
        var camera = new Camera3D
        {
            Position = new Vector3(0f, 5f, sailed - 14f),
            Target = new Vector3(0f, 1.7f, sailed + 9f),
            Up = Vector3.UnitY,
            FovY = 50f,
            Projection = CameraProjection.Perspective,
        };
        // A window of zero height would otherwise divide by zero.
        float aspect = Rl.GetScreenWidth() / (float)Math.Max(1, Rl.GetScreenHeight());
        _frustum.Set(camera, aspect, Near, Far);
        // The grid follows the camera in whole steps of two cells, a little ahead of it.
        Vector2 origin = new(MathF.Round(camera.Position.X / 4f) * 4f, MathF.Round((camera.Position.Z + 16f) / 4f) * 4f);

        Rl.BeginDrawing();
        // Nearly the shader's horizonColor (0.75, 0.82, 0.9 is about 191, 209, 230), so tiles
        // skipped beyond FogRange.Y, where fog is complete, leave hardly any edge.
        Rl.ClearBackground(new Color(190, 209, 230, 255));
        // Before the camera: its projection takes the planes.
        Rlgl.SetClipPlanes(Near, Far);
        Rl.BeginMode3D(camera);
        // Must be the origin the grid's Draw culls with, or tiles are tested where they are not
        // drawn. Its 4 m steps keep the 2 m vertices on the same world points: with sailed at 10,
        // (-4 + 16) / 4 = 3 gives z = 12.
        Rl.SetShaderValue(_shader, _originAt, origin, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_shader, _timeAt, _time, ShaderUniformDataType.Float);
        Rl.SetShaderValue(_shader, _cameraAt, camera.Position, ShaderUniformDataType.Vec3);
        SeaVertices = _grid.Draw(_sea, origin, camera.Position, _frustum, FogRange.Y, 3f, out int tiles);
        foreach ((Vector3 place, Color colour) in Boxes)
        {
            _boxMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            // System.Numerics keeps translation in the last row, raylib in the last column, hence
            // the transpose. Adding sailed holds the boxes at a fixed distance from the camera,
            // the first 14 m ahead.
            Rl.DrawMesh(_box, _boxMaterial, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(place.X, place.Y, place.Z + sailed)));
        }

        Rl.EndMode3D();
        Rl.EndDrawing();
        Draws = tiles + Boxes.Length;
    }

    public void Dispose()
    {
        _grid.Dispose();
        Rl.UnloadMesh(_box);
        Rl.UnloadTexture(_ripples);
        Rl.UnloadShader(_shader);
    }
}
