namespace Morvane.Common;

/// <summary>A persistent owner for timed routines that must outlive the object that started them.</summary>
public sealed class CoroutineManager : Singleton<CoroutineManager>;
