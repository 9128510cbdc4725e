using System.Text;
using Corvana.Engine;

namespace Tarnwick.UI.Widgets;

/// <summary>
/// The on-screen console: every log message, prefixed by its kind, in a label that survives scene
/// loads. It keeps fewer than <see cref="maxMessages"/> messages and shows all but the oldest.
/// </summary>
public sealed class LogHandle : Behaviour
{
    public string output = "";
    public string stack = "";
    public List<string> messages = new();
    public int maxMessages = 20;
    public Label? console;
    private bool subscribed;

    protected override void OnEnable()
    {
        if (Transform.Parent is null) EngineObject.KeepAlive(SceneObject);
        console ??= GetComponent<Label>();
        if (subscribed) return;
        SceneObject.World.Log.Subscribe(HandleLog);
        subscribed = true;
    }

    /// <summary>Stops mirroring the log.</summary>
    public void LogInScreen()
    {
        if (!subscribed) return;
        SceneObject.World.Log.Unsubscribe(HandleLog);
        subscribed = false;
    }

    protected override void OnDestroy() => LogInScreen();

    private void HandleLog(string message, string stackTrace, LogLevel level)
    {
        output = message;
        stack = stackTrace;
        messages.Add(Prefix(level) + message);
        if (messages.Count >= maxMessages) messages.RemoveAt(0);
        Refresh();
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "<#BBBBBB>LOG: ",
        LogLevel.Warning => "<#FFFF00>WARNING: ",
        LogLevel.Error => "<#FF5555>ERROR: ",
        _ => "",
    };

    private void Refresh()
    {
        if (console is null) return;
        var text = new StringBuilder();
        for (var i = 1; i < messages.Count; i++) text.Append(messages[i]).Append('\n');
        console.Text = text.ToString();
    }
}
