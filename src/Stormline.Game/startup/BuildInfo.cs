using System.Reflection;

namespace Stormline.Game.Startup;

/// <summary>
/// The version of this build and the commit it was built from, read from the assembly. The version
/// has one source: the <c>Version</c> property in Directory.Build.props (the packaging script may
/// replace it with a release tag); the build appends the commit as "+SHA".
/// </summary>
public static class BuildInfo
{
    private static readonly string Informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version, for example "0.1.0".</summary>
    public static string Version { get; } = Informational.Split('+')[0];

    /// <summary>The first 12 characters of the commit, or "unknown" when the build had no repository.</summary>
    public static string Commit { get; } = Informational.Split('+') is [_, var sha, ..] && sha.Length > 0 ? sha[..Math.Min(12, sha.Length)] : "unknown";

    /// <summary>"stormline 0.1.0 (commit 0123456789ab)": what --version prints and every log starts with.</summary>
    public static string Line => $"stormline {Version} (commit {Commit})";
}
