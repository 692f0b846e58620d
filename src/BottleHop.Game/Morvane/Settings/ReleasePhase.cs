namespace Morvane;

/// <summary>How far the build is in its release.</summary>
public enum ReleasePhase
{
    Marketability = 0,
    SoftLaunch = 1,
    FullLaunch = 2,
}
