namespace HoopArc.Game.Host;

/// <summary>
/// The native host as the Android binding sees it: static methods of the host's classes called by name with
/// boxed arguments, and the current activity handed along with most calls.
/// </summary>
public interface IHostPlatform
{
    /// <summary>Name of the host's bridge class (a build setting, never taken from the host at run time).</summary>
    string BridgeClassName { get; }

    /// <summary>Name of the host's notification manager class (a build setting).</summary>
    string NotificationManagerClassName { get; }

    /// <summary>The current activity, fetched afresh for each call.</summary>
    object CurrentActivity { get; }

    /// <summary>Calls a static method of a host class; returns when the host method returns.</summary>
    void CallStatic(string className, string method, object[] args);
}

/// <summary>Which binding the bridge's <see cref="ExternalInterfaceHandler.Instance"/> creates.</summary>
public enum HostBinding
{
    /// <summary>No host at all: requests are answered at once with fixed statuses (tests and tools only).</summary>
    HostLess,
    /// <summary>The host-method binding over <see cref="HostSetup.PlatformFactory"/> (the desktop host by default).</summary>
    Android,
    /// <summary>The event-raising binding a Windows host subscribes to.</summary>
    Windows,
}

/// <summary>How the bridge is wired up when it is first used. Set before the first use of the bridge.</summary>
public static class HostSetup
{
    public static HostBinding Binding { get; set; } = HostBinding.Android;

    /// <summary>Makes the host the Android binding talks to; null gives the in-process desktop host.</summary>
    public static Func<IHostPlatform>? PlatformFactory { get; set; }

    internal static IHostPlatform CreatePlatform() => PlatformFactory?.Invoke() ?? Desktop.DesktopHost.Create();

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        Binding = HostBinding.Android;
        PlatformFactory = null;
    }
}
