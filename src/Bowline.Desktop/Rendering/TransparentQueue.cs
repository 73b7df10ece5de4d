using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>This frame's see-through surfaces, drawn after everything solid and the sea, farthest first.</summary>
internal sealed class TransparentQueue
{
    private Item[] _items = new Item[32];

    public int Count { get; private set; }

    public void Clear()
    {
        // Let go of the meshes and materials; the array itself stays.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(GpuMesh mesh, in Matrix4x4 localToWorld, Material? material, float distanceSquared)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = new Item(mesh, localToWorld, material, distanceSquared);
    }

    /// <summary>Sorts farthest first and draws. Insertion sort: a frame has a handful, and it allocates nothing.</summary>
    public void Draw(MeshPainter painter)
    {
        for (int i = 1; i < Count; i++)
        {
            Item item = _items[i];
            int j = i - 1;
            while (j >= 0 && _items[j].DistanceSquared < item.DistanceSquared)
            {
                _items[j + 1] = _items[j];
                j--;
            }

            _items[j + 1] = item;
        }

        for (int i = 0; i < Count; i++) painter.Draw(_items[i].Mesh, _items[i].LocalToWorld, _items[i].Material);
    }

    private readonly struct Item
    {
        public Item(GpuMesh mesh, in Matrix4x4 localToWorld, Material? material, float distanceSquared)
        {
            Mesh = mesh;
            LocalToWorld = localToWorld;
            Material = material;
            DistanceSquared = distanceSquared;
        }

        public GpuMesh Mesh { get; }
        public Matrix4x4 LocalToWorld { get; }
        public Material? Material { get; }
        public float DistanceSquared { get; }
    }
}
