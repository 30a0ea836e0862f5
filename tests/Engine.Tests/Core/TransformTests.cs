/*
 * Checks the arithmetic of transforms: rotation direction, placement through parents, re-parenting
 * and aiming. Expected positions are worked out by hand and compared with a tolerance, because
 * rotations leave small rounding errors. Several tests read a child's position before changing its
 * parent, so that a placement kept from the earlier read would show as a failure.
 */
namespace Marovex.Engine.Tests.Core;

public sealed class TransformTests : EngineFixture
{
    [Fact]
    public void Euler_y_90_turns_forward_into_right()
    {
        var o = new SceneObject("O");
        o.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Assert.True(o.Transform.Forward.ApproximatelyEquals(Vector3.Right), o.Transform.Forward.ToString());
        // The same turn applied to a bare vector and compared with a literal, which also ties
        // right to positive X.
        Assert.True((Quaternion.Euler(0f, 90f, 0f) * Vector3.Forward).ApproximatelyEquals(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void World_placement_composes_through_parents()
    {
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), turns to (2, 0, 0)
        // and moves by 10 to (12, 0, 0).
        Assert.True(child.Transform.Position.ApproximatelyEquals(new Vector3(12, 0, 0)), child.Transform.Position.ToString());
        Assert.True(child.Transform.Forward.ApproximatelyEquals(Vector3.Right));
        Assert.True(parent.Transform.InverseTransformPoint(child.Transform.Position).ApproximatelyEquals(new Vector3(0, 0, 1)));

        // The child was read just above, so this move must replace the placement worked out then:
        // (12, 0, 0) becomes (2, 0, 0).
        parent.Transform.Position = Vector3.Zero;
        Assert.True(child.Transform.Position.ApproximatelyEquals(new Vector3(2, 0, 0)), "a parent's move must reach its child");
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("position and rotation")]
    public void A_change_after_rewriting_the_same_value_still_reaches_the_children(string what)
    {
        var parent = new SceneObject("P").Transform;
        var child = new SceneObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);
        void Write(Vector3 position, Quaternion rotation, Vector3 scale)
        {
            switch (what)
            {
                case "position": parent.LocalPosition = position; break;
                case "rotation": parent.LocalRotation = rotation; break;
                case "scale": parent.LocalScale = scale; break;
                // Passes the rotation the parent already has, so only the position changes and the
                // result matches the "position" case.
                default: parent.SetLocalPositionAndRotation(position, parent.LocalRotation); break;
            }
        }

        Write(Vector3.Zero, Quaternion.Identity, Vector3.One);
        // Reading here settles the child's placement before the same values are written again; the
        // later real change must still get through.
        var before = child.Position;
        Write(Vector3.Zero, Quaternion.Identity, Vector3.One);
        Assert.Equal(before, child.Position);

        Write(new Vector3(3f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        // From the child's local (0, 0, 1): the 90 degree turn gives (1, 0, 0), the doubling (0,
        // 0, 2) and the move (3, 0, 1). Each case changes one of them only.
        var expected = what switch
        {
            "rotation" => new Vector3(1f, 0f, 0f),
            "scale" => new Vector3(0f, 0f, 2f),
            _ => new Vector3(3f, 0f, 1f),
        };
        Assert.True(child.Position.ApproximatelyEquals(expected), $"{what}: {child.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_world_placement_or_the_local_values(bool worldPositionStays)
    {
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(0, 5, 0);
        a.Transform.Rotation = Quaternion.Euler(0, 45, 0);
        var item = new SceneObject("Item");
        item.Transform.Position = new Vector3(1, 1, 1);

        item.Transform.SetParent(a.Transform, worldPositionStays);

        // The item starts at (1, 1, 1) without a parent. Either that stays its world position and
        // the local one is recomputed, or the numbers stay local and the item moves with its new
        // parent.
        if (worldPositionStays)
            Assert.True(item.Transform.Position.ApproximatelyEquals(new Vector3(1, 1, 1)));
        else
            Assert.True(item.Transform.LocalPosition.ApproximatelyEquals(new Vector3(1, 1, 1)));
        Assert.Same(a.Transform, item.Transform.Parent);
        // The item is already a child of a, so putting a under it would close a loop.
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(item.Transform));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var o = new SceneObject("Eye");
        o.Transform.Position = new Vector3(0, 10, 0);
        o.Transform.LookAt(new Vector3(0, 0, 10));
        // Target minus eye: (0, 0, 10) - (0, 10, 0) = (0, -10, 10), scaled to length one.
        var expected = new Vector3(0, -10, 10).Normalized;
        Assert.True(o.Transform.Forward.ApproximatelyEquals(expected), o.Transform.Forward.ToString());
        // Forward alone leaves the roll open; a positive Y rules out an eye that aims correctly
        // but hangs upside down.
        Assert.True(o.Transform.Up.Y > 0f);
    }
}
