namespace Stormline.Engine.Services.Ads;

/// <summary>Why an ad could not be shown.</summary>
public enum AdShowError
{
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
    Unknown,
}
