namespace Stormline.Engine.Services.Ads;

/// <summary>Why an ad did not load.</summary>
public enum AdLoadError
{
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
    Unknown,
}
