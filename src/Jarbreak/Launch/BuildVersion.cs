using System.Reflection;

namespace Jarbreak;

/// <summary>The version this build reports with its analytics: the program's informational version ("1.2.0+commit").</summary>
internal static class BuildVersion
{
    public static string Current { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
