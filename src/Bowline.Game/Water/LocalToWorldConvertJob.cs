using System.Numerics;

namespace Bowline.Water;

/// <summary>One batch of <see cref="LocalToWorldJob"/>: the local points turned into world points by one matrix.</summary>
public struct LocalToWorldConvertJob
{
    public Vector3[] PositionsWorld;

    /// <summary>The local-to-world matrix; its rows 1 to 4 are the columns c0 to c3 of the column-vector form.</summary>
    public Matrix4x4 Matrix;

    public Vector3[] PositionsLocal;

    /// <summary>World[i] = c0·x + c1·y + c2·z + c3 for each local (x, y, z); w is discarded, never divided by.</summary>
    public readonly void Execute()
    {
        Vector3[] local = PositionsLocal;
        Vector3[] world = PositionsWorld;
        Matrix4x4 m = Matrix;
        for (int i = 0; i < local.Length; i++)
        {
            world[i] = Vector3.Transform(local[i], m);
        }
    }
}
