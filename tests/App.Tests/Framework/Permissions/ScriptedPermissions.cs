/*
 * Plays the user in permission tests by counting IsGranted calls made after a Request. Until a
 * permission is requested its checks are not counted, and once granted it stays in Granted.
 */
using Tarnwick.Permissions;

namespace Corvana.App.Tests.Framework.Permissions;

/// <summary>A platform whose user answers each request after a set number of checks (never, when absent).</summary>
public sealed class ScriptedPermissions : IPermissionPlatform
{
    public readonly HashSet<string> Granted = new();
    public readonly Dictionary<string, (int AfterChecks, bool Grant)> Answers = new();
    public readonly List<string> Requested = new();
    private readonly Dictionary<string, int> _checksSinceRequest = new();

    public bool IsGranted(string permission)
    {
        if (_checksSinceRequest.TryGetValue(permission, out var checks))
        {
            _checksSinceRequest[permission] = ++checks;
            // Strictly greater: with AfterChecks 3, checks one to three fail and the fourth
            // grants. A refusal looks the same as no answer.
            if (Answers.TryGetValue(permission, out var answer) && checks > answer.AfterChecks && answer.Grant) Granted.Add(permission);
        }
        return Granted.Contains(permission);
    }

    public void Request(string permission)
    {
        Requested.Add(permission);
        // A repeated request starts the count again.
        _checksSinceRequest[permission] = 0;
    }
}
