using System.Reflection;

namespace Loophole.Platform;

/// <summary>
/// The bridge between the game and the application around it. Outgoing calls go by method name
/// to <see cref="Application"/>; with none (the desktop) each call is logged and otherwise
/// ignored. Incoming messages are delivered by method name to a named scene object, but only
/// the object and message names registered with <see cref="Accept"/>: anything else is logged
/// and dropped, so the host cannot call arbitrary methods of the game.
/// </summary>
public sealed class HostBridge
{
    private readonly Engine _engine;
    private readonly Dictionary<string, HashSet<string>> _accepted = new(StringComparer.Ordinal);

    internal HostBridge(Engine engine) => _engine = engine;

    /// <summary>The host application, or null where there is none.</summary>
    public IHostApplication? Application { get; set; }

    /// <summary>Calls a method of the host. A failure on the host's side reaches the caller.</summary>
    public void Call(string method)
    {
        _engine.Log.Info($"host call: {method}");
        Application?.Call(method);
    }

    /// <summary>
    /// The player declined the start-up notice. A host application takes over from there on its own;
    /// with none (the desktop) nobody would, so the game closes as the window's close button does.
    /// </summary>
    public void NoticeDeclined()
    {
        if (Application is not null)
        {
            return;
        }
        _engine.Log.Info("The start-up notice was declined; closing.");
        _engine.Scenes.Quit();
    }

    /// <summary>Lets the host send these messages to the scene object of this name.</summary>
    public void Accept(string objectName, params string[] messages)
    {
        if (!_accepted.TryGetValue(objectName, out var names))
        {
            names = new HashSet<string>(StringComparer.Ordinal);
            _accepted[objectName] = names;
        }
        foreach (string m in messages)
        {
            names.Add(m);
        }
    }

    private static MethodInfo? MessageMethod(Component c, string message) =>
        c.GetType().GetMethod(message, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    /// <summary>
    /// Delivers a message from the host: calls the parameterless method of that name on every
    /// component of the named object that has one. False (with a log line) when it was dropped.
    /// </summary>
    public bool Deliver(string objectName, string message)
    {
        if (!_accepted.TryGetValue(objectName, out var names) || !names.Contains(message))
        {
            _engine.Log.Warning($"Host message '{message}' to '{objectName}' is not one the game accepts; dropped.");
            return false;
        }
        var target = _engine.FindObject(objectName);
        if (target is null)
        {
            _engine.Log.Warning($"Host message '{message}' found no object '{objectName}'; dropped.");
            return false;
        }
        bool delivered = false;
        foreach (Component c in target.Components.ToArray())
        {
            var method = MessageMethod(c, message);
            if (method is null || !c.IsAlive)
            {
                continue;
            }
            delivered = true;
            try
            {
                method.Invoke(c, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Hooks.Fail(c, $"host message {message}", e.InnerException);
            }
        }
        if (!delivered)
        {
            _engine.Log.Warning($"Host message '{message}' to '{objectName}' has no receiver; dropped.");
        }
        return delivered;
    }
}
