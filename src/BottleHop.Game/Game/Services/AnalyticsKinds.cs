namespace BottleHop.Game.Services;

/// <summary>Where a player is in a level, as a progression event says.</summary>
public enum ProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

/// <summary>Whether a resource event gains (source) or spends (sink).</summary>
public enum ResourceFlowType { Undefined = 0, Source = 1, Sink = 2 }

/// <summary>What happened to an ad, as the analytics service counts it.</summary>
public enum AdAction { Undefined = 0, Clicked = 1, Show = 2, FailedShow = 3, RewardReceived = 4, Request = 5, Loaded = 6 }

/// <summary>The ad formats the analytics service knows.</summary>
public enum AdType { Undefined = 0, Video = 1, RewardedVideo = 2, Playable = 3, Interstitial = 4, OfferWall = 5, Banner = 6 }

/// <summary>Why no ad could be shown.</summary>
public enum AdError { Undefined = 0, Unknown = 1, Offline = 2, NoFill = 3, InternalError = 4, InvalidRequest = 5, UnableToPrecache = 6 }
