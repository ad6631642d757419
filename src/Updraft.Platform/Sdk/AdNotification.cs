namespace Updraft.Platform.Sdk;

/// <summary>What an ad object can report; delivered on the main loop by the SDK.</summary>
internal enum AdNotification { Loaded, FailedToLoad, Opening, Started, Rewarded, Closed, LeavingApplication }
