using BottleHop.Engine;

namespace BottleHop.Game.Services;

/// <summary>The desktop social-network service: it is only started, and the start is written to the <see cref="EventLog"/> under "social". One per runtime.</summary>
public sealed class SocialService
{
    private readonly EventLog _log;

    private SocialService(EventLog log) => _log = log;

    public static SocialService For(Runtime runtime) => runtime.GetSystem(static r => new SocialService(EventLog.For(r)));

    public bool IsInitialized { get; private set; }

    public void Init()
    {
        IsInitialized = true;
        _log.Record(EventLog.Social, "init");
    }
}
