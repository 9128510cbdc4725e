using System.Collections;
using Corvana.Engine;

namespace Zentor.Extensions;

public static class AnimationControllerExtensions
{
    /// <summary>
    /// Waits until layer 0 has left the state it was in when the routine started and the new state has
    /// played at least <paramref name="amount"/> of its length; gives up with an error after
    /// <paramref name="timeoutInSeconds"/> (0 or less: never).
    /// </summary>
    public static IEnumerator WaitForTransisionToFinish(Func<AnimatorLayerState> layer0, float timeoutInSeconds, float amount)
    {
        var start = Time.Elapsed;
        var initial = layer0().ShortName;
        yield return null;
        while (true)
        {
            if (timeoutInSeconds > 0 && Time.Elapsed - start > timeoutInSeconds)
            {
                Log.Error($"Waiting for the animation to leave \"{initial}\" timed out after {timeoutInSeconds} s");
                yield break;
            }
            var state = layer0();
            if (state.ShortName != initial && state.NormalizedTime >= amount) yield break;
            yield return null;
        }
    }
}
