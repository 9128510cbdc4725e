using System.Numerics;
using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Tracking.Components;

namespace Corvana.AR;

/// <summary>
/// Moves the locator root (tagged "Locator"; the experience manager hangs the anatomy on it) to a
/// pose derived from every chest target in view: the mean of the targets' positions, each shifted
/// by its offset (turned with the target), and the rotation of the middle targets. With the front
/// camera the pose is mirrored in x, so that what hangs on it matches the mirrored picture. With
/// nothing in view the root is parked far away.
/// </summary>
public sealed class Locator : Behaviour
{
    public const string RootTag = "Locator";
    public static readonly Vector3 Hidden = new(0, 100, 0);
    /// <summary>
    /// The root's frame is turned half round: x along the print's width as the camera sees it, z into
    /// the body, the frame the anatomy is authored in (with the experience manager's negative x for the
    /// back camera, the wearer's left organs land on the wearer's left).
    /// </summary>
    public static readonly Vector3 RootScale = new(-1, 1, -1);

    private readonly List<Transform> _activeTargets = new();
    private readonly List<Transform> _placing = new();
    public Offset[] _targetOffsets = [new(), new(), new()];
    public Template? _targetTemplate;
    public int _force = -1;
    private readonly Dictionary<string, Offset> _offsetDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _keyOfName = new(StringComparer.Ordinal);
    private SceneObject? _locatorRoot;
    private Vector4 _cumulative;
    public Vector3 _hidden = Hidden;
    private readonly Quaternion _expertRotateTarget = MathUtil.Euler(-90f, 180f, 0f);
    public int _debugAlgorithm;

    /// <summary>Mirror the root for the front camera; the scene asks the AR platform each frame unless told otherwise.</summary>
    public Func<bool>? IsMirrored;

    public IReadOnlyList<Transform> ActiveTargets => _activeTargets;
    public SceneObject? LocatorRoot => _locatorRoot;

    protected override void Awake()
    {
        foreach (var offset in _targetOffsets)
            if (offset is not null) _offsetDict[offset.Name] = offset;
    }

    public void OnImageRecognized(ImageTarget target) => _activeTargets.Add(target.Transform);

    public void OnImageLost(ImageTarget target)
    {
        try
        {
            if (target is { IsDestroyed: false }) _activeTargets.Remove(target.Transform);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString(), this);
        }
    }

    /// <summary>The target object's name up to its last "_".</summary>
    public static string GetTargetKey(SceneObject target)
    {
        var name = target.Name;
        var cut = name.LastIndexOf('_');
        return cut < 0 ? name : name[..cut];
    }

    public static bool TargetIsMid(string key) => key.StartsWith("mid", StringComparison.OrdinalIgnoreCase);

    public Vector3 GetPosOffset(string key)
    {
        if (_offsetDict.TryGetValue(key, out var offset)) return offset.Position;
        Log.Error("Offset Key not found", this);
        return Vector3.Zero;
    }

    protected override void Update()
    {
        // The tracker poses its targets while polling, before updates; hotspot anchors follow in LateUpdate.
        EnsureRoot();
        var root = _locatorRoot!.Transform;
        _activeTargets.RemoveAll(t => t.IsDestroyed);
        if (_activeTargets.Count == 0)
        {
            root.Position = _hidden;
            return;
        }
        var (position, rotation) = Place();
        var mirrored = IsMirrored?.Invoke() ?? ARPlatformProxy.CameraDeviceGetDirection() == ARCameraDirection.FrontFacing;
        if (mirrored) (position, rotation) = Mirror(position, rotation);
        root.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// The pose reflected in the camera's x (position x negated, rotation conjugated by the reflection).
    /// The root's own scale is not reflected: the experience manager already turns the anatomy's x
    /// positive for the front camera and negative for the back one, so the front picture comes out as
    /// the exact mirror image of the back one — picture, outline and anatomy together.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) Mirror(Vector3 position, Quaternion rotation) =>
        (new Vector3(-position.X, position.Y, position.Z), new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W));

    private void EnsureRoot()
    {
        if (_locatorRoot is { IsDestroyed: false }) return;
        _locatorRoot = _targetTemplate is not null ? SceneObject.Instantiate(_targetTemplate) : null;
        if (_locatorRoot is null)
        {
            _locatorRoot = new SceneObject("Locator");
            _locatorRoot.Tag = RootTag;
            _locatorRoot.Transform.LocalScale = RootScale;
        }
    }

    /// <summary>The root's pose from the targets in view (the camera's own frame, unmirrored).</summary>
    public (Vector3 Position, Quaternion Rotation) Place()
    {
        _cumulative = Vector4.Zero;
        var q = Quaternion.Identity;
        var m = 0;
        Vector3 f = Vector3.Zero, r = Vector3.Zero, a = Vector3.Zero, b = Vector3.Zero;
        Vector3 position;
        if (_force >= 0 && _force < _activeTargets.Count)
        {
            var t = _activeTargets[_force];
            position = t.Position + Shifted(t);
            var rotated = t.Rotation * _expertRotateTarget;
            q = AverageQuaternion(ref _cumulative, rotated, rotated, 1);
            m = 1;
            f = t.Forward;
            r = t.Right;
        }
        else
        {
            var targets = Placing();
            var sum = Vector3.Zero;
            var anyMid = AnyMid(targets);
            for (var i = 0; i < targets.Count; i++)
            {
                var t = targets[i];
                sum += t.Position + Shifted(t);
                // Without a middle target every target's rotation counts: the identity would show the anatomy from behind.
                if (!anyMid || TargetIsMid(KeyOf(t.SceneObject)) || targets.Count == 1)
                {
                    var rotated = t.Rotation * _expertRotateTarget;
                    q = AverageQuaternion(ref _cumulative, rotated, m == 0 ? rotated : q, m + 1);
                    m++;
                    f += t.Forward;
                    r += t.Right;
                }
                if (i == 0) a = b = t.Position;
                else if (MathF.Abs(t.Position.Y - a.Y) > 0.02f)
                {
                    if (t.Position.Y > a.Y) a = t.Position;
                    else b = t.Position;
                }
            }
            position = sum / targets.Count;
        }
        f = NormalisedOrZero(f);
        r = NormalisedOrZero(r);
        var d = a - b;
        if (Vector3.Dot(d, f) < 0) d = d.Length() <= 1e-5f ? Vector3.Zero : -d / d.Length();
        var up = d.LengthSquared() < float.Epsilon ? f : d;
        var look = MathUtil.LookRotation(Vector3.Cross(up, r), up);
        return _debugAlgorithm switch
        {
            0 => (position, q),
            1 => (position, look),
            2 => (position, AverageQuaternion(ref _cumulative, look, m == 0 ? look : q, m + 1)),
            _ => (position, _locatorRoot?.Transform.Rotation ?? Quaternion.Identity),
        };
    }

    /// <summary>
    /// The targets posed from the newest camera frame among them. A target missed in the frame on screen
    /// keeps the pose of an earlier frame until it is lost; averaged in, it drags the anatomy off the print
    /// in the picture (by up to the print's width when the print leaves the picture at speed).
    /// </summary>
    private List<Transform> Placing()
    {
        long newest = long.MinValue;
        foreach (var t in _activeTargets) newest = Math.Max(newest, FrameOf(t));
        _placing.Clear();
        foreach (var t in _activeTargets)
            if (FrameOf(t) == newest) _placing.Add(t);
        return _placing;
    }

    private static long FrameOf(Transform target) => target.SceneObject.GetComponent<ImageTarget>()?.FrameSequence ?? 0;

    // The offset is measured on the print, so it turns with the target.
    private Vector3 Shifted(Transform target) => Vector3.Transform(GetPosOffset(KeyOf(target.SceneObject)), target.Rotation);

    // Placement runs every frame: a target's key is cut from its name once, not each time.
    private string KeyOf(SceneObject target)
    {
        if (!_keyOfName.TryGetValue(target.Name, out var key)) _keyOfName[target.Name] = key = GetTargetKey(target);
        return key;
    }

    private bool AnyMid(List<Transform> targets)
    {
        foreach (var t in targets)
            if (TargetIsMid(KeyOf(t.SceneObject))) return true;
        return false;
    }

    private static Vector3 NormalisedOrZero(Vector3 v) => v.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(v);

    public static Quaternion AverageQuaternion(ref Vector4 cumulative, Quaternion newRotation, Quaternion firstRotation, int addAmount)
    {
        if (!AreQuaternionsClose(newRotation, firstRotation)) newRotation = InverseSignQuaternion(newRotation);
        cumulative += new Vector4(newRotation.X, newRotation.Y, newRotation.Z, newRotation.W);
        var avg = cumulative / addAmount;
        return NormalizeQuaternion(avg.X, avg.Y, avg.Z, avg.W);
    }

    public static bool AreQuaternionsClose(Quaternion q1, Quaternion q2) => Quaternion.Dot(q1, q2) >= 0f;

    public static Quaternion InverseSignQuaternion(Quaternion q) => new(-q.X, -q.Y, -q.Z, -q.W);

    /// <summary>A unit quaternion in the direction of (x, y, z, w).</summary>
    public static Quaternion NormalizeQuaternion(float x, float y, float z, float w)
    {
        // Scaling by 1 / |q|² (as first written) leaves a non-unit result for anything but unit input.
        var length = MathF.Sqrt(x * x + y * y + z * z + w * w);
        return length <= 0f ? Quaternion.Identity : new Quaternion(x / length, y / length, z / length, w / length);
    }

    protected override void OnDestroy()
    {
        if (_locatorRoot is { IsDestroyed: false }) Destroy(_locatorRoot);
    }
}
