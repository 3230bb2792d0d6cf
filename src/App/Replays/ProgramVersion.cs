using System.Reflection;

namespace CrustCourier.App.Replays;

/// <summary>The program's version as a replay names it: the informational version without its build suffix.</summary>
public static class ProgramVersion
{
    public static readonly string Text = Read();

    static string Read()
    {
        var assembly = typeof(ProgramVersion).Assembly;
        string v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? assembly.GetName().Version?.ToString() ?? "0";
        int plus = v.IndexOf('+');
        return plus < 0 ? v : v[..plus];
    }
}
