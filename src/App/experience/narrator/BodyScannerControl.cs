using Corvana.Engine;

namespace Corvana.Experience.Narrator;

/// <summary>Plays the scanning effect over the body while asked; the scan's last animation event ends it.</summary>
public sealed class BodyScannerControl : Behaviour
{
    public Animator? animBodyScan;
    public bool scanBody;

    protected override void Awake() => animBodyScan ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (scanBody) animBodyScan?.SetBool("Scan", true);
    }

    public void ScanComplete()
    {
        animBodyScan?.SetBool("Scan", false);
        scanBody = false;
    }
}
