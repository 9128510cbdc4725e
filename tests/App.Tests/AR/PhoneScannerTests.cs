/*
 * Drives the phone scanner through a simulated AR world and checks what the user would see and
 * hear. Each test builds its own ArWorld, raises tracking events on chest targets or changes a
 * setting, lets frames run, and reads the resulting labels, materials, audio source or objects.
 * Timing matters: the fades and help texts advance only as the world is stepped, so the waits
 * decide which moment of a transition an assertion sees.
 */
using ARPlatformAbstractor;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Localisation;

namespace Corvana.App.Tests.AR;

[Collection(RegistryCollection.Name)]
public sealed class PhoneScannerTests
{
    private static PhoneScanner_Control Scanner(ArWorld w) => w.Manager.Scanner!.GetComponent<PhoneScanner_Control>()!;
    /// <summary>
    /// Single throws unless the scanner has exactly one label, so a second help text would fail the
    /// tests that read it.
    /// </summary>
    private static Label Help(ArWorld w) => Scanner(w).ScanningText.Single();
    private static AudioSource Audio(ArWorld w) => w.Manager.Scanner!.GetComponent<AudioSource>()!;
    /// <summary>
    /// Time is counted in steps of 1/60 s, so a wait of 0.5 is about 30 steps. It matches the
    /// world's own clock only while a frame of that world lasts 1/60 s.
    /// </summary>
    private static void Wait(ArWorld w, float seconds) { for (var t = 0f; t < seconds; t += 1f / 60f) w.T.Step(); }

    [Fact]
    public void Before_any_find_the_first_help_text_stays_and_fades_in()
    {
        using var w = new ArWorld();
        Wait(w, 20f);
        Assert.Equal(LocalisationTables.Get("AR_SCAN_POINT"), Help(w).Text);
        Assert.Equal(1f, Help(w).Color.A);
        Assert.Equal(0f, Scanner(w).Transition);
    }

    [Fact]
    public void Losing_the_only_target_plays_the_scanning_loop_and_then_alternates_the_two_help_texts_every_seven_seconds()
    {
        using var w = new ArWorld();
        var chest = w.Chest("MidChest");
        chest.OnTrackingFound();
        Wait(w, 1f);
        Assert.Equal(0f, Help(w).Color.A, 2);
        chest.OnTrackingLost();
        w.T.Step();
        Assert.True(Audio(w).IsPlaying);
        Assert.True(Audio(w).Loop);
        Assert.Equal(LocalisationTables.Get("AR_SCAN_POINT"), Help(w).Text);

        var timeout = Scanner(w).HelpTextTimeout;
        // The checks stay 0.2 s clear of each switch. The first is at timeout - 0.2; the loop then
        // checks at timeout + 0.2 and, with an interval of 7, at timeout + 7.2 and timeout + 14.2,
        // because each round waits 0.4 and then the interval less 0.4.
        Wait(w, timeout - 0.2f);
        Assert.Equal(LocalisationTables.Get("AR_SCAN_POINT"), Help(w).Text);
        foreach (var key in new[] { "AR_SCAN_LIGHT", "AR_SCAN_DISTANCE", "AR_SCAN_LIGHT" })
        {
            Wait(w, 0.4f);
            Assert.Equal(LocalisationTables.Get(key), Help(w).Text);
            Wait(w, PhoneScanner_Control.AlternateInterval - 0.4f);
        }
    }

    [Fact]
    public void A_find_fades_the_anatomy_in_over_the_mask_and_the_scanner_out_and_a_loss_reverses_it()
    {
        using var w = new ArWorld();
        var mask = w.Manager.FullScreenMask!.GetComponent<MaskBlit>()!.GetMaskMaterialInstance()!;
        var scanner = Scanner(w).ScannerMaterial!;
        Assert.Equal(-2f, mask.GetFloat("_transition"));
        w.Chest("LeftChest").OnTrackingFound();
        Wait(w, 0.5f);
        Assert.InRange(mask.GetFloat("_transition"), -0.1f, 0.1f); // half way after half a second
        Wait(w, 0.6f);
        Assert.Equal((2f, 3f), (mask.GetFloat("_transition"), scanner.GetFloat("_Transition")));

        w.Chest("LeftChest").OnTrackingLost();
        // The mask falls from 2 to -2 at about 4 a second, so 0.25 s brings it to about 1. The
        // longer wait that follows lets the scanner's value return to 0 as well.
        Wait(w, 0.25f);
        Assert.InRange(mask.GetFloat("_transition"), 0.9f, 1.1f); // a short loss fades it only partly
        Wait(w, 3.1f);
        Assert.Equal((-2f, 0f), (mask.GetFloat("_transition"), scanner.GetFloat("_Transition")));
    }

    [Fact]
    public void The_gaze_cross_shows_only_over_found_content_in_the_headset_mode()
    {
        using var w = new ArWorld();
        var cross = Scanner(w).gazeCross!;
        w.Chest("LeftChest").OnTrackingFound();
        Wait(w, 0.2f);
        Assert.False(cross.ActiveSelf); // flat screen: the cross would sit over pages and the anatomy

        XRSettings.LoadDeviceByName("Cardboard");
        w.T.Step();
        XRSettings.Enabled = true;
        w.T.Step();
        Assert.True(cross.ActiveSelf);

        w.Chest("LeftChest").OnTrackingLost();
        Wait(w, 3.5f);
        Assert.False(cross.ActiveSelf);
    }

    [Fact]
    public void The_help_text_follows_a_change_of_the_text_language()
    {
        using var w = new ArWorld();
        var german = LocalisationTables.Get("AR_SCAN_POINT", Language.German);
        // Makes sure the two languages differ, or the last assertion would pass without any
        // change.
        Assert.NotEqual(german, Help(w).Text);
        LocalisationTables.SelectedLanguage = Language.German;
        // No frame is stepped after the language is set, so the label has to change at once and
        // not at the next update.
        Assert.Equal(german, Help(w).Text);
    }

    [Fact]
    public void The_front_camera_shows_the_top_scanner_and_hides_the_bottom_one()
    {
        using var w = new ArWorld();
        var s = Scanner(w);
        Assert.Equal((true, false), (s.bottom!.ActiveSelf, s.top!.ActiveSelf));
        w.Manager.FlipCamera();
        w.T.Step();
        Assert.Equal((false, true), (s.bottom.ActiveSelf, s.top.ActiveSelf));
        Assert.Equal(ARCameraDirection.FrontFacing, w.Experience.CurrentCameraDirection.Value);
    }

    [Fact]
    public void The_back_key_outside_the_headset_changes_nothing()
    {
        using var w = new ArWorld();
        var toggled = 0;
        w.Experience.OnVRStateChanged += () => toggled++;
        w.T.World.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        w.T.Steps(2);
        Assert.Equal(0, toggled);
    }
}
