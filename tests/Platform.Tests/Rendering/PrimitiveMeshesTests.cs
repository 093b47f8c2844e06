/*
 * Compares the bounds reported for each primitive type with those of its mesh and with fixed half
 * sizes.
 */
using System.Numerics;
using Zandrop.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class PrimitiveMeshesTests : EngineTest
{
    // The sizes the shapes are made at: cube side 1, sphere and cylinder 1 across, capsule 2 tall, plane and quad 1 x 1.
    [Theory]
    [InlineData(PrimitiveType.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveType.Plane, 0.5f, 0f, 0.5f)]
    [InlineData(PrimitiveType.Quad, 0.5f, 0.5f, 0f)]
    public void A_shapes_box_is_its_meshs_asked_once_or_again(PrimitiveType type, float x, float y, float z)
    {
        // Asked twice so that a stored answer, if there is one, is checked as well as the first.
        var first = PrimitiveMeshes.Bounds(type);
        var again = PrimitiveMeshes.Bounds(type);

        Assert.Equal(PrimitiveMeshes.Get(type).Bounds(), first);
        Assert.Equal(first, again);
        var half = new Vector3(x, y, z);
        // Max at +half and Min at -half together also prove that the shape is centred on its
        // origin. Flat shapes have a zero half size: y for the plane, z for the quad.
        Assert.True(Vector3.Distance(first.Max, half) < 1e-3f, $"{type}: max {first.Max}");
        Assert.True(Vector3.Distance(first.Min, -half) < 1e-3f, $"{type}: min {first.Min}");
    }
}
