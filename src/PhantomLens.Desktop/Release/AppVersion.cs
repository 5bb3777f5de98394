using System.Reflection;

namespace PhantomLens.Desktop;

/// <summary>The game's version, from version.txt at build time (see Directory.Build.props).</summary>
internal static class AppVersion
{
    /// <summary>The version with the commit it was built from, as --version prints it ("0.1.0+abc123…").</summary>
    public static string Full { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The version a player reads: "0.1.0".</summary>
    public static string Short { get; } = Full.Split('+')[0];

    /// <summary>
    /// The window's title. The window first opens as plain <see cref="AppName"/>: on X11 the title it
    /// opens with becomes its class, which is what launchers match the .desktop entry by.
    /// </summary>
    public static string WindowTitle => $"{AppName} {Short}";

    public const string AppName = "PhantomLens";
}
