using ARPlatformAbstractor;
using Corvana.Engine;
using Corvana.Experience;

namespace Corvana.HeartMonitor;

/// <summary>
/// The short page after a measurement: the heart beats at the measured rate for three seconds, "complete"
/// shows for four more, then the user is back at the organs (on the front camera if the monitor was opened
/// with it).
/// </summary>
public sealed class HeartSyncView : Behaviour
{
    public const int UnmeasuredRate = 80;

    public IExperienceManager? experienceManager;
    public int state;
    public float countdownStart;
    public SceneObject? complete;
    public HeartMonitorAnimation? heartModel;
    public float beatStart;
    public int bpm = UnmeasuredRate;
    public AudioSource? aSource;

    protected override void Start()
    {
        complete?.SetActive(false);
        heartModel?.ToggleShow(true);
        aSource = GetComponent<AudioSource>();
    }

    /// <summary>Starts the three-second count at once.</summary>
    public void StartCountdown()
    {
        state = 1;
        countdownStart = Time.Elapsed;
    }

    protected override void Update()
    {
        switch (state)
        {
            case 0 when experienceManager is not null:
                state = 1;
                countdownStart = Time.Elapsed;
                bpm = experienceManager.GetBPM();
                heartModel?.ToggleBackground(true);
                break;
            case 1 when Time.Elapsed - countdownStart > 3f:
                state = 2;
                complete?.SetActive(true);
                countdownStart = Time.Elapsed;
                aSource?.Play();
                break;
            case 2 when Time.Elapsed - countdownStart > 4f:
                // Once: the page closes on a later frame and this would ask again every frame until then.
                countdownStart = float.PositiveInfinity;
                experienceManager?.GoBackToOrgans();
                if (experienceManager?.GetPreviousCAMHRT() == true)
                {
                    experienceManager.CameraChanged(ARCameraDirection.FrontFacing);
                    ARPlatformProxy.RestartTracking(ARCameraDirection.FrontFacing);
                }
                break;
        }
        if (bpm > 0 && Time.Elapsed - beatStart > 60f / bpm)
        {
            heartModel?.TriggerBeat(bpm);
            beatStart = Time.Elapsed;
        }
    }
}
