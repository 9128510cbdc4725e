using System.Numerics;

namespace Corvana.Tracking.Camera;

/// <summary>
/// How the virtual wearer moves: sway, turns up to about ±35°, approach and retreat, made of slow waves of
/// unrelated periods so that it never looks mechanical; and now and then a short walk out of the picture.
/// </summary>
internal static class WearerMotion
{
    /// <summary>Seconds between the wearer's own exits, and how long one lasts.</summary>
    public const double ExitPeriod = 23, ExitStart = 15, ExitLength = 2.2;

    public static WearerPose At(double t, bool moving)
    {
        if (!moving)
            return new WearerPose(new Vector3(0, 0.1f, 0.75f), 0, 0, 0);
        double x = 0.045 * Math.Sin(Tau * t / 3.7) + 0.025 * Math.Sin(Tau * t / 1.9 + 1.3);
        double y = 0.1 + 0.012 * Math.Sin(Tau * t / 2.6 + 0.4) + 0.006 * Math.Sin(Tau * t / 0.9);
        double z = 0.8 + 0.16 * Math.Sin(Tau * t / 11.0 + 0.5) + 0.03 * Math.Sin(Tau * t / 4.3);
        double yaw = 26 * Math.Sin(Tau * t / 9.0 + 2.2) + 9 * Math.Sin(Tau * t / 4.1);
        double pitch = 6 * Math.Sin(Tau * t / 6.3 + 0.7);
        double roll = 4 * Math.Sin(Tau * t / 5.1 + 1.9);
        return new WearerPose(new Vector3((float)x, (float)y, (float)z), (float)yaw, (float)pitch, (float)roll);
    }

    /// <summary>0 in the picture, 1 fully stepped out, for the wearer's own exits.</summary>
    public static double OwnExit(double t)
    {
        double local = t % ExitPeriod - ExitStart;
        if (local < 0 || local > ExitLength)
            return 0;
        double edge = 0.5;
        double k = local < edge ? local / edge : local > ExitLength - edge ? (ExitLength - local) / edge : 1;
        return k * k * (3 - 2 * k);
    }

    private const double Tau = Math.PI * 2;
}
