using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Tests.Physics;

public sealed class HullCacheTests
{
    /// <summary>A box built the way render meshes are: four vertices per face, so every corner appears three times.</summary>
    private static Mesh FacedBox()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.5f), new Vector3(0.5f));
        return b.Build("faced box");
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.2f, 0.5f, 3f)]
    public void Hull_keeps_each_corner_once_and_the_same_shape(float sx, float sy, float sz)
    {
        Mesh mesh = FacedBox();
        var scale = new Vector3(sx, sy, sz);
        Assert.Equal(24, mesh.Vertices.Length);

        JVector[] unique = HullCache.UniquePoints(mesh.Vertices, scale);
        var all = mesh.Vertices.Select(v => (v * scale).ToJ()).ToArray();

        Assert.Equal(8, unique.Length);
        var fewer = new PointCloudShape(unique);
        var every = new PointCloudShape(all);
        var random = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            var d = new JVector((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            fewer.SupportMap(d, out JVector a);
            every.SupportMap(d, out JVector b);
            Assert.Equal(JVector.Dot(b, d), JVector.Dot(a, d), 5);
        }
        fewer.CalculateMassInertia(out _, out JVector comA, out float massA);
        every.CalculateMassInertia(out _, out JVector comB, out float massB);
        Assert.Equal(massB, massA, 4);
        Assert.Equal(0f, (comA - comB).Length(), 4);
    }

    [Fact]
    public void Cached_hull_of_a_mesh_at_one_scale_is_built_once()
    {
        var cache = new HullCache();
        Mesh mesh = FacedBox();

        cache.Get(mesh, Vector3.One);
        cache.Get(mesh, Vector3.One);
        cache.Get(mesh, new Vector3(2f));

        Assert.Equal(2, cache.Count);
    }
}
