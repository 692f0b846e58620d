namespace Morvane;

/// <summary>The declared kind of a remote-configuration value.</summary>
public enum RemoteConfigDatType
{
    Boolean = 0,
    Double = 1,
    Long = 2,
    String = 3,
}
