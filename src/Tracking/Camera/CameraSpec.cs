/*
 * Turns the camera text from the command line into a kind plus the device index or path that kind
 * needs, which CameraSources.Create then switches on.
 */
using System.Globalization;

namespace Corvana.Tracking.Camera;

/// <summary>A camera choice as written on the command line: "virtual", "webcam[:N]" or "file:PATH"; empty means automatic.</summary>
public readonly record struct CameraSpec(CameraSpecKind Kind, int DeviceIndex = 0, string Path = "")
{
    public static readonly CameraSpec Automatic = new(CameraSpecKind.Automatic);

    public static bool TryParse(string? text, out CameraSpec spec, out string? error)
    {
        error = null;
        // Set before any check, so blank text succeeds with Automatic and rejected text returns
        // false with Automatic and an error.
        spec = Automatic;
        if (string.IsNullOrWhiteSpace(text))
            return true;
        if (text == "virtual")
        {
            spec = new CameraSpec(CameraSpecKind.Virtual);
            return true;
        }
        if (text == "webcam")
        {
            spec = new CameraSpec(CameraSpecKind.Webcam);
            return true;
        }
        // NumberStyles.None admits digits only: "webcam:2" gives index 2, while "webcam:-1" and
        // "webcam: 1" fall through to the error.
        if (text.StartsWith("webcam:", StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            spec = new CameraSpec(CameraSpecKind.Webcam, index);
            return true;
        }
        // A bare "file:" has length 5 and is refused, so a parsed File spec has a non-empty path.
        if (text.StartsWith("file:", StringComparison.Ordinal) && text.Length > 5)
        {
            spec = new CameraSpec(CameraSpecKind.File, 0, text[5..]);
            return true;
        }
        error = $"Camera \"{text}\" is not virtual, webcam[:N] or file:PATH";
        return false;
    }

    public override string ToString() => Kind switch
    {
        CameraSpecKind.Virtual => "virtual",
        CameraSpecKind.Webcam => $"webcam:{DeviceIndex}",
        CameraSpecKind.File => "file:" + Path,
        _ => "automatic",
    };
}
