namespace Corvana.Tracking.Collections;

/// <summary>One image target: its printed size and the features precomputed from its image.</summary>
public sealed class TargetDefinition
{
    public const int DescriptorBytes = 32;

    public TargetDefinition(string name, float physicalWidth, int imageWidth, int imageHeight,
        TargetKeypoint[] keypoints, byte[] descriptors, byte[]? image = null)
    {
        if (image is not null && image.Length != imageWidth * imageHeight)
            throw new ArgumentException("image must hold one byte per pixel of the target image", nameof(image));
        if (descriptors.Length != keypoints.Length * DescriptorBytes)
            throw new ArgumentException("descriptors must hold 32 bytes per keypoint", nameof(descriptors));
        Name = name;
        PhysicalWidth = physicalWidth;
        ImageWidth = imageWidth;
        ImageHeight = imageHeight;
        Keypoints = keypoints;
        Descriptors = descriptors;
        Image = image;
    }

    public string Name { get; }

    /// <summary>Printed width in metres; the height follows from the image's aspect.</summary>
    public float PhysicalWidth { get; }

    public float PhysicalHeight => PhysicalWidth * ImageHeight / ImageWidth;

    public int ImageWidth { get; }

    public int ImageHeight { get; }

    public TargetKeypoint[] Keypoints { get; }

    /// <summary>ORB descriptors, 32 bytes per keypoint, in keypoint order.</summary>
    public byte[] Descriptors { get; }

    /// <summary>
    /// The grey target image (ImageWidth × ImageHeight), when stored: detection aligns it with the frame
    /// to refine the homography beyond what keypoint positions allow.
    /// </summary>
    public byte[]? Image { get; }
}
