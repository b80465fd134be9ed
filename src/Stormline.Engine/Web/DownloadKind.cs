namespace Stormline.Engine.Web;

/// <summary>What a download yields: decoded text, or the raw bytes of a picture or other file.</summary>
public enum DownloadKind
{
    Text,
    Bytes,
}
