namespace Stormline.Engine.Services.Ads;

/// <summary>Why a network did not initialize.</summary>
public enum AdInitError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}
