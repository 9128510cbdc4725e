/*
 * Checks how the locator turns the poses of recognised image targets into one root pose for the
 * anatomy. Targets are plain scene objects reported by hand through OnImageRecognized, and reading
 * Root runs one step so that the locator recomputes the pose. Each target's offset leads from its
 * own centre to the print's centre, and the root also receives a fixed turn. The last class tests
 * the moving average separately, without a world.
 */
using System.Numerics;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Testing;
using Corvana.Tracking.Components;
using Zentor;

namespace Corvana.App.Tests.AR;

public sealed class LocatorTests : IDisposable
{
    /// <summary>
    /// The fixed rotation applied before the target's own, hence the order turn * Expert in the
    /// checks.
    /// </summary>
    private static readonly Quaternion Expert = MathUtil.Euler(-90f, 180f, 0f);
    private readonly TestHost _t = new();
    private readonly Locator _locator;
    private bool _front;

    public LocatorTests()
    {
        // Kept inactive until the offsets and the mirror callback are set, so activation sees the
        // finished configuration.
        var o = new SceneObject("ImageTracker");
        o.SetActive(false);
        _locator = o.AddComponent<Locator>();
        // Each offset cancels the target's place on the print: the left target sits at x = -0.065
        // and gets +0.065, while the middle one keeps a zero offset.
        _locator._targetOffsets = [new() { Name = "left", Position = new(0.065f, 0, 0) }, new() { Name = "mid" }, new() { Name = "right", Position = new(-0.065f, 0, 0) }];
        _locator.IsMirrored = () => _front;
        o.SetActive(true);
    }

    public void Dispose() => _t.Dispose();

    private ImageTarget Target(string name, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation);
        var target = o.AddComponent<ImageTarget>();
        _locator.OnImageRecognized(target);
        return target;
    }

    /// <summary>
    /// Each read advances the world by one step, so changes to targets, frame numbers or _front
    /// show up in the next read.
    /// </summary>
    private Transform Root
    {
        get
        {
            _t.Step();
            return _locator.LocatorRoot!.Transform;
        }
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. A dot product of 0.9999 allows a
    /// difference of about 1.6°.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), actual)) > 0.9999f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("left_chest", 0.065f)]
    [InlineData("mid_chest", 0f)]
    [InlineData("right_chest", -0.065f)]
    public void One_target_places_the_root_at_its_offset_turned_with_it_and_rotated_by_the_expert_turn(string name, float offset)
    {
        var turn = MathUtil.Euler(0, 30, 0);
        Target(name, new Vector3(0.1f, 0.2f, 0.6f), turn);
        var root = Root;
        // The offset is turned with the target. For the left one at 30° it becomes (0.0563, 0,
        // -0.0325), which puts the root at about (0.1563, 0.2, 0.5675).
        Near(new Vector3(0.1f, 0.2f, 0.6f) + Vector3.Transform(new Vector3(offset, 0, 0), turn), root.Position);
        Same(turn * Expert, root.Rotation);
        Assert.Equal("Locator", root.SceneObject.Tag);
    }

    [Fact]
    public void The_three_chest_targets_of_one_print_agree_on_its_centre()
    {
        // The chest targets' centres lie 6.5 cm either side of the print's centre, on the print's own x axis.
        var turn = MathUtil.Euler(10, -25, 5);
        var centre = new Vector3(0.02f, -0.05f, 0.7f);
        foreach (var (name, x) in new[] { ("left_chest", -0.065f), ("mid_chest", 0f), ("right_chest", 0.065f) })
            Target(name, centre + Vector3.Transform(new Vector3(x, 0, 0), turn), turn);
        var root = Root;
        Near(centre, root.Position);
        Same(turn * Expert, root.Rotation);
    }

    [Fact]
    public void Without_a_middle_target_the_side_targets_rotations_are_averaged()
    {
        var a = MathUtil.Euler(0, 20, 0);
        var b = MathUtil.Euler(0, 30, 0);
        Target("left_chest", new Vector3(-0.065f, 0, 0.6f), a);
        Target("right_chest", new Vector3(0.065f, 0, 0.6f), b);
        var root = Root;
        Same(MathUtil.Euler(0, 25, 0) * Expert, root.Rotation);
    }

    [Fact]
    public void A_middle_target_decides_the_rotation_when_it_is_in_view()
    {
        Target("left_chest", new Vector3(-0.065f, 0, 0.6f), MathUtil.Euler(0, 60, 0));
        Target("mid_chest", new Vector3(0, 0, 0.6f), MathUtil.Euler(0, 10, 0));
        // Averaging both targets would give 35°, but the middle target's 10° must win outright.
        Same(MathUtil.Euler(0, 10, 0) * Expert, Root.Rotation);
    }

    [Fact]
    public void Rotations_of_opposite_sign_are_not_averaged_against_each_other()
    {
        var q = MathUtil.Euler(0, 10, 0);
        // This is the 12° rotation with all four signs flipped. Added to q as it stands, it would
        // nearly cancel the sum instead of giving 11°.
        var nearlyMinusQ = Locator.InverseSignQuaternion(MathUtil.Euler(0, 12, 0));
        // Passed by ref to both calls, so the second builds on the sum left by the first while the
        // count goes from 1 to 2.
        var cumulative = Vector4.Zero;
        var first = Locator.AverageQuaternion(ref cumulative, q, q, 1);
        var average = Locator.AverageQuaternion(ref cumulative, nearlyMinusQ, first, 2);
        Same(MathUtil.Euler(0, 11, 0), average);
        Assert.Equal(1f, average.Length(), 4);
    }

    [Fact]
    public void Losing_every_target_parks_the_root_far_away_and_a_missing_offset_is_reported()
    {
        // Its key "shoulder" has no entry in the offsets, so the root lands on the target itself
        // and an error is logged.
        var target = Target("shoulder_patch", new Vector3(0, 0, 0.5f), Quaternion.Identity);
        Near(new Vector3(0, 0, 0.5f), Root.Position);
        Assert.Contains(_t.Errors, e => e.StartsWith("Offset Key not found"));
        _locator.OnImageLost(target);
        Near(new Vector3(0, 100, 0), Root.Position);
    }

    [Fact]
    public void A_target_missed_in_the_newest_frame_keeps_an_older_pose_and_is_left_out_until_seen_again()
    {
        var centre = new Vector3(0.02f, -0.05f, 0.7f);
        var left = Target("left_chest", centre + new Vector3(-0.065f, 0, 0), Quaternion.Identity);
        var mid = Target("mid_chest", centre, Quaternion.Identity);
        // Where the print was when the right target was last seen, two frames ago.
        var right = Target("right_chest", centre + new Vector3(0.065f + 0.08f, 0, 0), Quaternion.Identity);
        (left.FrameSequence, mid.FrameSequence, right.FrameSequence) = (12, 12, 10);
        // The right target, 8 cm out of place, is two frames behind. Including it would move the
        // averaged centre by 8 / 3 = 2.7 cm.
        Near(centre, Root.Position);
        // Missed by all: the most recent of the kept poses places the root.
        (left.FrameSequence, mid.FrameSequence) = (11, 11);
        Near(centre, Root.Position);
        right.Transform.Position = centre + new Vector3(0.065f + 0.03f, 0, 0);
        (left.FrameSequence, mid.FrameSequence, right.FrameSequence) = (13, 13, 13);
        // All three now share frame 13, so the right target's 3 cm error counts by a third, which
        // is 1 cm.
        Near(centre + new Vector3(0.01f, 0, 0), Root.Position);
    }

    [Fact]
    public void A_forced_target_alone_places_the_root()
    {
        Target("left_chest", new Vector3(-0.3f, 0, 0.6f), Quaternion.Identity);
        Target("right_chest", new Vector3(0.3f, 0, 0.6f), Quaternion.Identity);
        // Unforced, the two would average to x = 0. Index 1 picks the target recognised second,
        // which gives 0.3 - 0.065 = 0.235.
        _locator._force = 1;
        Near(new Vector3(0.235f, 0, 0.6f), Root.Position);
    }

    [Fact]
    public void With_the_front_camera_the_root_is_the_mirror_image_of_the_back_cameras_root()
    {
        var turn = MathUtil.Euler(5, 30, -10);
        Target("mid_chest", new Vector3(0.12f, 0.05f, 0.6f), turn);
        var back = Root;
        // Copied out as values, because the next read of Root steps the world and may move this
        // same transform.
        var (backPosition, backMatrix) = (back.Position, back.LocalToWorldMatrix);
        _front = true;
        var front = Root;
        Near(backPosition with { X = -backPosition.X }, front.Position);
        Assert.Equal(Locator.RootScale, front.LocalScale);
        // The anatomy is mirrored in x for the back camera only; so what it shows with the front camera
        // is the mirror image of what it showed with the back one.
        var local = new Vector3(0.05f, 0.1f, 0.04f);
        var mirror = new Vector3(-1, 1, 1);
        // Mirroring the local point stands for the back camera's mirrored anatomy, and mirroring
        // the result gives its reflection in the world.
        Near(Vector3.Transform(local * mirror, backMatrix) * mirror, front.TransformPoint(local));
    }

    /// <summary>
    /// Only the last underscore cuts, so "MID_square_2" keeps its first one, and a name without any
    /// is used whole. The test for "mid" ignores case.
    /// </summary>
    [Theory]
    [InlineData("left_chest", "left", false)]
    [InlineData("mid_chest", "mid", true)]
    [InlineData("MID_square_2", "MID_square", true)]
    [InlineData("middle", "middle", true)]
    [InlineData("chest", "chest", false)]
    public void Target_keys_stop_at_the_last_underscore_and_middle_keys_begin_with_mid(string name, string key, bool mid)
    {
        Assert.Equal(key, Locator.GetTargetKey(new SceneObject(name)));
        Assert.Equal(mid, Locator.TargetIsMid(key));
    }
}

/// <summary>
/// Covers the fixed-size ring of recent positions used for averaging.
/// </summary>
public sealed class SmootherTests
{
    [Fact]
    public void It_averages_the_last_pushes_once_filled_and_what_it_has_before()
    {
        var s = new Smoother(4);
        s.Push(new Vector3(1, 0, 0));
        s.Push(new Vector3(2, 0, 0));
        Assert.False(s.IsFilled);
        // Only the two values pushed so far are averaged, (1 + 2) / 2, and the empty slots do not
        // pull the result towards zero.
        Assert.Equal(1.5f, s.Average().X);
        foreach (var x in new[] { 3f, 4f, 5f }) s.Push(new Vector3(x, 0, 0));
        Assert.True(s.IsFilled);
        // The fifth push has overwritten the first, leaving (2 + 3 + 4 + 5) / 4 = 3.5.
        Assert.Equal(3.5f, s.Average().X, 5);
        s.Clear();
        Assert.False(s.IsFilled);
        // An empty smoother yields zero rather than dividing by a count of zero.
        Assert.Equal(Vector3.Zero, s.Average());
    }

    /// <summary>
    /// C# keeps the sign of the dividend, so -9 % 4 is -1 and needs 4 added to reach slot 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(-1, 3)]
    [InlineData(-9, 3)]
    public void Indices_wrap_both_ways(int index, int expected) => Assert.Equal(expected, new Smoother(4).GetIndex(index));
}
