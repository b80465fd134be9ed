using System.Text;

namespace Stormline.Engine.Services.Ads;

/// <summary>Error names as the networks write them in logs: <c>NoFill</c> reads <c>NO_FILL</c>.</summary>
public static class AdErrorNames
{
    /// <summary>The upper-case, underscore-separated name of an error value.</summary>
    public static string Of<T>(T error) where T : struct, Enum
    {
        var name = error.ToString();
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]))
                sb.Append('_');
            sb.Append(char.ToUpperInvariant(name[i]));
        }
        return sb.ToString();
    }
}
