/*
 * Checks that a glTF model is read, posed and skinned correctly, using a small model built in code
 * and the narrator model from the repository's content. In the pose test SkinnedModelReader loads
 * the file, ModelPose supplies a rest pose and then a sampled one, and ModelSkinner.Apply turns
 * the pose into vertices that are compared with positions worked out by hand. Sampling alone
 * changes only the pose, so Apply has to follow it before the meshes are read. The narrator test
 * reaches the same machinery through scene components and frame steps instead.
 */
using System.Numerics;
using System.Text.Json;
using Corvana.Engine;
using Corvana.Testing;

namespace Corvana.Engine.Tests;

public class SkinningTests
{
    /// <summary>
    /// Two joints along +y (the second 1 above the first), a skinned triangle whose top vertex
    /// follows joint 1 and whose others follow joint 0, a rigid quad-less part under joint 1 with a
    /// morph target, and a clip that turns joint 1 by 90° about z (step halfway to check interpolation).
    /// </summary>
    private static string Fixture(string interpolation = "LINEAR")
    {
        // These lists are filled by the Add calls below, which must all run before doc is built:
        // the buffer's length and base64 text are taken from bytes at that moment.
        var bytes = new List<byte>();
        var views = new List<object>();
        var accessors = new List<object>();
        // Appends one block of data with its view and accessor, and returns the accessor's index,
        // which doc uses to refer to it. Zero bytes pad the buffer first, so that each block
        // starts at a multiple of four.
        int Add(float[] values, string type, int componentType = 5126, byte[]? raw = null)
        {
            while (bytes.Count % 4 != 0) bytes.Add(0);
            var data = raw ?? values.SelectMany(BitConverter.GetBytes).ToArray();
            views.Add(new { buffer = 0, byteOffset = bytes.Count, byteLength = data.Length });
            bytes.AddRange(data);
            var width = type switch { "SCALAR" => 1, "VEC3" => 3, "VEC4" => 4, _ => 16 };
            // The count is elements, not bytes: nine floats are 36 bytes, / 4 / 3 = 3 positions.
            // Type 5121 is counted as one byte per component, so the 12 raw joint bytes / 1 / 4
            // also give 3 vertices.
            accessors.Add(new { bufferView = views.Count - 1, componentType, count = (raw?.Length ?? values.Length * 4) / (componentType == 5121 ? 1 : 4) / width, type });
            return accessors.Count - 1;
        }
        var positions = Add([0, 0, 0, 1, 0, 0, 0, 2, 0], "VEC3");
        var normals = Add([0, 0, -1, 0, 0, -1, 0, 0, -1], "VEC3");
        // Four joint slots per vertex. Only the third vertex names joint 1, in its first slot, and
        // the weights below put the full weight on that slot.
        var joints = Add([], "VEC4", 5121, [0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0]);
        var weights = Add([1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0], "VEC4");
        // Two matrices, stored column by column: the identity for the hip, and a move by -1 in y
        // that takes a vertex into the elbow's own space, undoing its rest height of 1.
        var inverse = Add([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, -1, 0, 1], "MAT4");
        var rigid = Add([0, 0, 0, 0.5f, 0, 0, 0, 0.5f, 0], "VEC3");
        var morph = Add([0, 0, 1, 0, 0, 1, 0, 0, 1], "VEC3");
        var times = Add([0, 1], "SCALAR");
        var s = MathF.Sqrt(0.5f);
        // Quaternions as x, y, z, w: no turn at time 0, and (0, 0, √½, √½), which is 90° about z,
        // at time 1.
        var rotations = Add([0, 0, 0, 1, 0, 0, s, s], "VEC4");
        var weightTimes = Add([0, 1], "SCALAR");
        var weightValues = Add([0, 1], "SCALAR");
        var doc = new
        {
            asset = new { version = "2.0" },
            scene = 0,
            scenes = new[] { new { nodes = new[] { 0, 2 } } },
            nodes = new object[]
            {
                new { name = "Hip", children = new[] { 1 } },
                new { name = "Elbow", translation = new[] { 0f, 1, 0 }, children = new[] { 3 } },
                new { name = "Skin", mesh = 0, skin = 0 },
                new { name = "Badge", mesh = 1, translation = new[] { 2f, 0, 0 } },
            },
            meshes = new object[]
            {
                new { primitives = new[] { new { attributes = new Dictionary<string, int> { ["POSITION"] = positions, ["NORMAL"] = normals, ["JOINTS_0"] = joints, ["WEIGHTS_0"] = weights }, material = 0 } } },
                new { primitives = new[] { new { attributes = new Dictionary<string, int> { ["POSITION"] = rigid }, material = 1, targets = new[] { new Dictionary<string, int> { ["POSITION"] = morph } } } },
                      extras = new { targetNames = new[] { "Puff" } } },
            },
            materials = new[] { new { name = "Main", pbrMetallicRoughness = new { baseColorFactor = new[] { 1f, 0, 0, 1 } } }, new { name = "Grey", pbrMetallicRoughness = new { baseColorFactor = new[] { 0.2f, 0.2f, 0.2f, 1 } } } },
            skins = new[] { new { joints = new[] { 0, 1 }, inverseBindMatrices = inverse } },
            animations = new[]
            {
                new
                {
                    // Only the rotation sampler takes the interpolation argument; the morph weight
                    // stays linear in both cases of the theory.
                    name = "Bend",
                    samplers = new[] { new { input = times, output = rotations, interpolation }, new { input = weightTimes, output = weightValues, interpolation = "LINEAR" } },
                    channels = new object[] { new { sampler = 0, target = new { node = 1, path = "rotation" } }, new { sampler = 1, target = new { node = 3, path = "weights" } } },
                },
            },
            buffers = new[] { new { byteLength = bytes.Count, uri = "data:application/octet-stream;base64," + Convert.ToBase64String(bytes.ToArray()) } },
            bufferViews = views,
            accessors,
        };
        return JsonSerializer.Serialize(doc);
    }

    /// <summary>
    /// Compares by distance, since the square root and the matrix products leave rounding errors
    /// that an exact comparison would trip over.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Skinned_rigid_and_morphed_parts_follow_the_pose_mirrored_into_the_engine_space()
    {
        using var host = new TestHost();
        var path = host.WriteContent("Resources/Fixture/Arm.gltf", Fixture());
        var model = SkinnedModelReader.Read(path);
        Assert.Equal(["Hip", "Elbow", "Skin", "Badge"], model.Nodes.Select(n => n.Name));
        // Parents are indices into the same list, with -1 for a root: Badge is listed last but
        // hangs under Elbow, index 1.
        Assert.Equal([-1, 0, -1, 1], model.Nodes.Select(n => n.Parent));
        var skinner = new ModelSkinner(model);
        var pose = ModelPose.Rest(model);

        skinner.Apply(pose);
        var arm = skinner.Meshes[0].Vertices;
        AssertNear(new Vector3(-1, 0, 0), arm[1]);          // x mirrored
        AssertNear(new Vector3(0, 2, 0), arm[2]);
        AssertNear(new Vector3(-2, 1, 0), skinner.Meshes[1].Vertices[0]);   // under the elbow, 2 along x

        pose.Sample(model, model.FindClip("Bend")!, 1f);   // elbow turned 90° about z, morph fully on
        skinner.Apply(pose);
        // Fetched again after Apply, so the checks hold whether the skinner refills its array or
        // replaces it.
        arm = skinner.Meshes[0].Vertices;
        AssertNear(new Vector3(-1, 0, 0), arm[1]);          // on the hip joint: unmoved
        AssertNear(new Vector3(1, 1, 0), arm[2]);           // (0,1) turned to (-1,1), then mirrored
        AssertNear(new Vector3(0, 3, 1), skinner.Meshes[1].Vertices[0]);   // (2,0) turned to (0,2) above the elbow; morph +z
        // The fixture's normals point along -z, which neither the mirroring in x nor the hip joint
        // changes; negating one gives +z.
        Assert.Equal(new Vector3(0, 0, 1), skinner.Meshes[0].Normals[0] * -1);
    }

    [Theory]
    [InlineData("LINEAR", 45f)]
    [InlineData("STEP", 0f)]
    public void Keys_are_interpolated_as_the_sampler_says(string interpolation, float degrees)
    {
        using var host = new TestHost();
        var model = SkinnedModelReader.Read(host.WriteContent("Resources/Fixture/Arm.gltf", Fixture(interpolation)));
        var pose = ModelPose.Rest(model);
        // Halfway between the keys at 0 and 1: linear gives half of 90°, while a step holds the
        // first key until the next one is reached.
        pose.Sample(model, model.Clips[0], 0.5f);
        // W is the cosine of half the angle, so 45° is stored as about 0.924. The clamp keeps a W
        // rounded to just above 1 from turning Acos into NaN.
        var angle = 2 * MathF.Acos(Math.Clamp(pose.Rotations[1].W, -1, 1)) * 180 / MathF.PI;
        Assert.Equal(degrees, angle, 2);
    }

    [Fact]
    public void A_broken_model_is_a_format_error_naming_it()
    {
        using var host = new TestHost();
        // Joint 9 doesn't exist among the four nodes. The replacement relies on the serializer
        // writing no spaces; if the text didn't match, the model would stay valid and the expected
        // exception wouldn't come.
        var bad = Fixture().Replace("\"joints\":[0,1]", "\"joints\":[0,9]");
        var e = Assert.Throws<FormatException>(() => SkinnedModelReader.Read(host.WriteContent("Resources/Fixture/Bad.gltf", bad)));
        Assert.Contains("\"Bad\"", e.Message);
    }

    private static string Tovi => Path.Combine(UiBuilder.RepoRoot(), "content", "Resources", "Narrator", "Tovi.glb");

    [Fact]
    public void The_narrator_waves_with_a_gesture_then_fades_back_to_idle_and_freezes_with_a_disabled_animator()
    {
        using var host = new TestHost(1f / 30f);
        var model = SkinnedModelReader.Read(Tovi);
        // These two checks pin the content of the model file, so exporting it with other clips or
        // morph names means updating them.
        Assert.Equal(14, model.Clips.Count);
        Assert.Equal(["Angry", "Surprised", "Sad"], model.MorphSets.Single().Names);
        var o = new SceneObject("Tovi");
        var animator = o.AddComponent<Animator>();
        // The object is inactive while the ModelAnimator is added, so that the component has its
        // model by the time it is activated.
        o.SetActive(false);
        var tovi = o.AddComponent<ModelAnimator>();
        tovi.Model = model;
        o.SetActive(true);
        Assert.Equal(3, o.Transform.ChildCount);   // one mesh per material
        host.Steps(10);
        // Copies the vertices of all meshes into a new array, so idle stays a snapshot while later
        // frames move the model.
        Vector3[] Vertices() => tovi.Skinner!.Meshes.SelectMany(m => m.Vertices).ToArray();
        var idle = Vertices();

        tovi.Gesture("Wave");
        host.Steps(20);
        Assert.Equal("Wave", tovi.CurrentGesture);
        var waving = Vertices();
        // Pairs vertices by index and takes the largest move. It is judged against the model's
        // idle height, so the limit of 15% doesn't depend on the model's scale.
        var moved = idle.Zip(waving, Vector3.Distance).Max();
        var (min, max) = (idle.Aggregate(Vector3.Min), idle.Aggregate(Vector3.Max));
        Assert.True(moved > 0.15f * (max.Y - min.Y), $"the most a vertex moved was {moved} of a {max.Y - min.Y} tall robot");

        animator.Enabled = false;
        // Cloned because comparing the live array with itself would pass even if the vertices had
        // moved.
        var frozen = (Vector3[])tovi.Skinner.Meshes[0].Vertices.Clone();
        host.Steps(5);
        Assert.Equal(frozen, tovi.Skinner!.Meshes[0].Vertices);
        animator.Enabled = true;

        // At 30 frames a second, a clip of 2.5 s would give 75 + 20 = 95 steps. The 20 frames
        // already played before the freeze add further room for the fade back to idle.
        host.Steps((int)(model.FindClip("Wave")!.Length * 30) + 20);
        Assert.Null(tovi.CurrentGesture);
    }
}
