using System.Numerics;
using Corvana.Tracking.Collections;
using Corvana.Tracking.Core;

namespace Corvana.Tracking.Detection;

/// <summary>A target prepared for matching: packed descriptors and its runtime state slot.</summary>
internal sealed class TargetModel
{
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
        Buffer.BlockCopy(definition.Descriptors, 0, Descriptors, 0, definition.Descriptors.Length);
        float w = definition.ImageWidth, h = definition.ImageHeight;
        Corners = [new(0, 0), new(w, 0), new(w, h), new(0, h)];
        State = new TargetState(definition.Name, collection, definition.PhysicalWidth, definition.PhysicalHeight);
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
