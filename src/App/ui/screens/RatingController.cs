/*
 * Keeps running totals and flags that callers update through its methods, and hands itself to the
 * experience manager so that each holds a reference to the other.
 */
using Corvana.Engine;
using Corvana.Experience;

namespace Tarnwick.UI.Screens;

/// <summary>Counts use of the application and decides when to ask for a rating.</summary>
public class RatingController : Behaviour
{
    public int voCompleted;
    public int videosCompleted;
    public bool inInnerSystem = true;
    public bool wereInInnerSystem;
    public bool toviTalking;
    public float returnTime;

    private IExperienceManager? _experienceManager;

    public void SetExperienceManager(IExperienceManager em)
    {
        _experienceManager = em;
        em.SetRatingController(this);
    }

    public void VideoCompleted(bool b)
    {
        if (b) videosCompleted++;
    }

    public void VoCompleted(bool b)
    {
        if (b) voCompleted++;
    }

    /// <summary>
    /// Entering and leaving both set returnTime back to zero, while wereInInnerSystem stays true
    /// after the first entry.
    /// </summary>
    public void IsInnerSystem(bool b)
    {
        inInnerSystem = b;
        if (b) wereInInnerSystem = true;
        returnTime = 0;
    }

    public void ToviTalking(bool b) => toviTalking = b;
}
