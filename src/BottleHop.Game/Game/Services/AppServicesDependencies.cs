using BottleHop.Engine;

namespace BottleHop.Game.Services;

/// <summary>
/// The app-services check that everything the services need is present. A desktop build carries
/// everything it needs, so the check always finds the services available, unless
/// <see cref="FailForTesting"/> asks it to fail. With nothing to look for, the answer is ready at
/// once; callers still continue through the main-thread dispatcher, as for any asynchronous
/// answer. One per runtime.
/// </summary>
public sealed class AppServicesDependencies
{
    private AppServicesDependencies() { }

    public static AppServicesDependencies For(Runtime runtime) => runtime.GetSystem(static _ => new AppServicesDependencies());

    /// <summary>When set, the check answers <see cref="DependencyStatus.UnavailableMissing"/>.</summary>
    public bool FailForTesting { get; set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.FromResult(FailForTesting ? DependencyStatus.UnavailableMissing : DependencyStatus.Available);
}

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
