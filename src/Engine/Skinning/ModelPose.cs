/*
 * Holds one set of local transforms and morph weights that is overwritten in place, so the same
 * few poses can serve frame after frame. Sample writes only what a clip animates, so a full pose
 * has to be copied in first; ModelAnimator copies the rest pose, samples the base clip, then the
 * gesture over it, and blends the result in during a fade. ModelSkinner finally calls
 * WorldMatrices to chain the local transforms into model space. Arrays are indexed by the model's
 * nodes and morph sets, so poses that are combined must share that layout.
 */
using System.Numerics;

namespace Corvana.Engine;

/// <summary>Local transforms of every node and the morph weights of every morphed mesh.</summary>
public sealed class ModelPose
{
    public Vector3[] Translations { get; }
    public Quaternion[] Rotations { get; }
    public Vector3[] Scales { get; }
    public float[][] Weights { get; }

    private ModelPose(int nodes, IEnumerable<float[]> weights)
    {
        Translations = new Vector3[nodes];
        Rotations = new Quaternion[nodes];
        Scales = new Vector3[nodes];
        // Cloned because Sample and morph overrides write into these arrays, which would otherwise
        // change the model's default weights.
        Weights = weights.Select(w => (float[])w.Clone()).ToArray();
    }

    public static ModelPose Rest(SkinnedModel model)
    {
        var pose = new ModelPose(model.Nodes.Count, model.MorphSets.Select(m => m.Weights));
        for (var i = 0; i < model.Nodes.Count; i++)
        {
            pose.Translations[i] = model.Nodes[i].Translation;
            pose.Rotations[i] = model.Nodes[i].Rotation;
            pose.Scales[i] = model.Nodes[i].Scale;
        }
        return pose;
    }

    /// <summary>
    /// Copies elements, not array references, so a saved pose keeps its values while the source is
    /// overwritten; a fade's starting pose depends on this.
    /// </summary>
    public void CopyFrom(ModelPose other)
    {
        other.Translations.CopyTo(Translations, 0);
        other.Rotations.CopyTo(Rotations, 0);
        other.Scales.CopyTo(Scales, 0);
        for (var i = 0; i < Weights.Length; i++) other.Weights[i].CopyTo(Weights[i], 0);
    }

    /// <summary>Sets what the clip animates at <paramref name="time"/> seconds (clamped to the clip); the rest stays.</summary>
    public void Sample(SkinnedModel model, ModelClip clip, float time)
    {
        for (var ci = 0; ci < clip.Channels.Count; ci++)
        {
            var c = clip.Channels[ci];
            // Locate reads the first key time, so a channel without keys has to be skipped.
            if (c.Times.Length == 0) continue;
            // At the last key, k + 1 lies past the end; Value clamps it, and f is 0 there anyway.
            var (k, f) = Locate(c.Times, time, c.Interpolation);
            switch (c.Path)
            {
                case ModelChannelPath.Translation: Translations[c.Node] = Vector3.Lerp(Vec3(c, k), Vec3(c, k + 1), f); break;
                case ModelChannelPath.Scale: Scales[c.Node] = Vector3.Lerp(Vec3(c, k), Vec3(c, k + 1), f); break;
                // Normalised because the matrix built from it expects a unit quaternion, and keys
                // or rounding can be slightly off.
                case ModelChannelPath.Rotation: Rotations[c.Node] = Quaternion.Normalize(Quaternion.Slerp(Quat(c, k), Quat(c, k + 1), f)); break;
                case ModelChannelPath.Weights:
                    var set = MorphSetOf(model, c.Node);
                    if (set < 0) break;
                    var w = Weights[set];
                    // Stops at the shorter of the two; weights the channel doesn't cover keep
                    // their earlier value.
                    for (var i = 0; i < w.Length && i < c.Width; i++) w[i] = Lerp(Value(c, k, i), Value(c, k + 1, i), f);
                    break;
            }
        }
    }

    /// <summary>This pose moved <paramref name="amount"/> (0–1) of the way towards <paramref name="other"/>.</summary>
    public void BlendTowards(ModelPose other, float amount)
    {
        // Blending starts from this pose's current values, so repeated calls compound: 0.25 and
        // then 0.5 gives 0.625 of the way, not 0.5. That is why ModelAnimator restores the fade's
        // starting pose before each blend.
        for (var i = 0; i < Translations.Length; i++)
        {
            Translations[i] = Vector3.Lerp(Translations[i], other.Translations[i], amount);
            Rotations[i] = Quaternion.Normalize(Quaternion.Slerp(Rotations[i], other.Rotations[i], amount));
            Scales[i] = Vector3.Lerp(Scales[i], other.Scales[i], amount);
        }
        for (var s = 0; s < Weights.Length; s++)
            for (var i = 0; i < Weights[s].Length; i++) Weights[s][i] = Lerp(Weights[s][i], other.Weights[s][i], amount);
    }

    /// <summary>Each node's transform to the model's space (row vectors: p · M).</summary>
    public void WorldMatrices(SkinnedModel model, Matrix4x4[] into)
    {
        // glTF lists children after or before parents; resolve parents first by walking up.
        // Every frame for each skinned model: on the stack unless the skeleton is very large.
        Span<bool> done = into.Length <= 1024 ? stackalloc bool[into.Length] : new bool[into.Length];
        for (var i = 0; i < into.Length; i++) Resolve(model, i, into, done);
    }

    /// <summary>
    /// Fills in a node's matrix after its ancestors', using done so that each node is computed
    /// once. The parent chain must end at a negative index; a cycle would recurse without end,
    /// since done is set last.
    /// </summary>
    private void Resolve(SkinnedModel model, int i, Matrix4x4[] into, Span<bool> done)
    {
        if (done[i]) return;
        // With row vectors the leftmost matrix acts first: scale, rotation, translation, then the
        // parent. A child at (1, 0, 0) under a parent scaled by 2 and moved to (0, 1, 0) ends up
        // at (2, 1, 0).
        var local = Matrix4x4.CreateScale(Scales[i]) * Matrix4x4.CreateFromQuaternion(Rotations[i]) * Matrix4x4.CreateTranslation(Translations[i]);
        var parent = model.Nodes[i].Parent;
        if (parent >= 0)
        {
            Resolve(model, parent, into, done);
            local *= into[parent];
        }
        into[i] = local;
        done[i] = true;
    }

    private static int MorphSetOf(SkinnedModel model, int node)
    {
        for (var s = 0; s < model.MorphSets.Count; s++)
            if (model.MorphSets[s].Node == node) return s;
        return -1;
    }

    /// <summary>
    /// Finds the key at or before t and the fraction towards the next one; times must be ascending
    /// for the binary search. With times 0, 0.5, 1 and t = 0.6 the result is key 1 and fraction
    /// 0.2. Times outside the range hold the first or last key.
    /// </summary>
    private static (int Key, float Fraction) Locate(float[] times, float t, ModelInterpolation interpolation)
    {
        if (times.Length == 1 || t <= times[0]) return (0, 0);
        if (t >= times[^1]) return (times.Length - 1, 0);
        var hi = Array.BinarySearch(times, t);
        if (hi >= 0) return (hi, 0);
        // A miss returns the complement of the index of the first larger time; the early returns
        // above guarantee a key on both sides.
        hi = ~hi;
        var lo = hi - 1;
        if (interpolation == ModelInterpolation.Step) return (lo, 0);
        var span = times[hi] - times[lo];
        return (lo, span > 0 ? (t - times[lo]) / span : 0);
    }

    // Cubic-spline keys hold in-tangent, value, out-tangent: the value is the middle one (tangents are not used).
    private static float Value(ModelChannel c, int key, int component)
    {
        key = Math.Min(key, c.Times.Length - 1);
        var stride = c.Interpolation == ModelInterpolation.CubicSpline ? 3 : 1;
        // For a cubic-spline channel of width 3, component 1 of key 2 is at (2 * 3 + 1) * 3 + 1 =
        // 22.
        var at = (key * stride + (stride == 3 ? 1 : 0)) * c.Width + component;
        return at < c.Values.Length ? c.Values[at] : 0;
    }

    private static Vector3 Vec3(ModelChannel c, int key) => new(Value(c, key, 0), Value(c, key, 1), Value(c, key, 2));

    private static Quaternion Quat(ModelChannel c, int key) => new(Value(c, key, 0), Value(c, key, 1), Value(c, key, 2), Value(c, key, 3));

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
