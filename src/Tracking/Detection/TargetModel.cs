/*
 * Converts a stored target definition into the position and descriptor arrays the matcher reads,
 * its corner outline, its state object and, when an image is present, a pyramid for alignment. The
 * pyramid consists of native images owned by the model and freed by Dispose. No alignment may be
 * using them at that moment.
 */
using System.Numerics;
using Corvana.Tracking.Collections;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Detection;

/// <summary>A target prepared for matching: packed descriptors and its runtime state slot.</summary>
internal sealed class TargetModel : IDisposable
{
    private readonly List<OpenCvSharp.Mat> _pyramid = [];

    public TargetModel(int index, TargetDefinition definition, string collection)
    {
        Index = index;
        Definition = definition;
        int n = definition.Keypoints.Length;
        X = new float[n];
        Y = new float[n];
        for (int i = 0; i < n; i++)
        {
            X[i] = definition.Keypoints[i].X;
            Y[i] = definition.Keypoints[i].Y;
        }
        Descriptors = new ulong[n * FeatureSet.WordsPerDescriptor];
        // The length is in bytes: 500 keypoints of 32 bytes fill 2,000 words from 16,000 bytes. A
        // longer source array would make the copy throw.
        Buffer.BlockCopy(definition.Descriptors, 0, Descriptors, 0, definition.Descriptors.Length);
        float w = definition.ImageWidth, h = definition.ImageHeight;
        // QuadCheck relies on this order for positive cross products, and TemplateAligner takes
        // the first two corners as the top edge.
        Corners = [new(0, 0), new(w, 0), new(w, h), new(0, h)];
        State = new TargetState(definition.Name, collection, definition.PhysicalWidth, definition.PhysicalHeight);
        if (definition.Image is not null)
            BuildPyramid(definition);
    }

    /// <summary>The target image halved level by level (level 0 is the image); empty when none was stored.</summary>
    public IReadOnlyList<OpenCvSharp.Mat> Pyramid => _pyramid;

    /// <summary>
    /// Halves until the shorter side drops below 64: a shorter side of 256 gives levels of 256,
    /// 128, 64 and 32, while one of 63 gives level 0 only.
    /// </summary>
    private void BuildPyramid(TargetDefinition definition)
    {
        var level = new OpenCvSharp.Mat(definition.ImageHeight, definition.ImageWidth, OpenCvSharp.MatType.CV_8UC1);
        // The image holds one byte per pixel without row padding; its length sets how much native
        // memory is written, so it must not exceed width times height.
        System.Runtime.InteropServices.Marshal.Copy(definition.Image!, 0, level.Data, definition.Image!.Length);
        _pyramid.Add(level);
        int side = Math.Min(definition.ImageWidth, definition.ImageHeight);
        while (side >= 64)
        {
            var smaller = new OpenCvSharp.Mat();
            OpenCvSharp.Cv2.PyrDown(level, smaller);
            _pyramid.Add(smaller);
            level = smaller;
            side /= 2;
        }
    }

    public void Dispose()
    {
        foreach (var m in _pyramid)
            m.Dispose();
        // With the list empty, a second Dispose does nothing and TemplateAligner.Refine returns at
        // once.
        _pyramid.Clear();
    }

    public int Index { get; }

    public TargetDefinition Definition { get; }

    public float[] X { get; }

    public float[] Y { get; }

    public ulong[] Descriptors { get; }

    public int Count => X.Length;

    /// <summary>Target image corners, clockwise from top left.</summary>
    public Vector2[] Corners { get; }

    public TargetState State { get; }
}
