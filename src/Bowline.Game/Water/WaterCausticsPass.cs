using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>
/// Lays a large caustics quad over the scene at sea level, centred under the camera. Preview cameras, and a pass
/// without a material, draw nothing.
/// </summary>
public sealed class WaterCausticsPass : RenderPass
{
    public const string k_RenderWaterCausticsTag = "Render Water Caustics";

    public const float CausticsMeshSize = 1000f;

    // One quad for every pass in the process; it is only ever read after it is made.
    private static Mesh? m_mesh;

    public Material? WaterCausticMaterial;

    /// <summary>The shared quad; none until a pass first draws.</summary>
    public static Mesh? SharedMesh => Volatile.Read(ref m_mesh);

    public override void Execute(RenderCommandList commands, in RenderingData renderingData)
    {
        Camera camera = renderingData.Camera;
        if (camera.Kind == CameraKind.Preview || WaterCausticMaterial is null) return;

        commands.BeginSample(k_RenderWaterCausticsTag);
        Mesh mesh = LazyInitializer.EnsureInitialized(ref m_mesh, static () => GenerateCausticsMesh(CausticsMeshSize));
        Vector3 position = camera.Position;
        Matrix4x4 matrix = Matrix4x4.CreateTranslation(position.X, 0f, position.Z);
        commands.DrawMesh(mesh, matrix, WaterCausticMaterial, 0, 0);
        commands.EndSample(k_RenderWaterCausticsTag);
    }

    /// <summary>A flat square of side <paramref name="size"/> at height 0, centred on the origin, facing up.</summary>
    public static Mesh GenerateCausticsMesh(float size)
    {
        float h = size / 2f;
        var mesh = new Mesh("CausticsQuad");
        mesh.Positions =
        [
            new Vector3(-h, 0f, -h),
            new Vector3(h, 0f, -h),
            new Vector3(-h, 0f, h),
            new Vector3(h, 0f, h),
        ];
        mesh.Triangles = [0, 2, 1, 2, 3, 1];
        return mesh;
    }
}
