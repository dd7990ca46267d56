using System.Globalization;

namespace Vok.Desktop;

/// <summary>
/// Chooses the culture the process formats with before anything asks the runtime for the system's.
/// When the locale variables name a culture the runtime cannot make (LANG=x, say), the runtime's own
/// lookup of the user's culture fails while it looks up the message of that failure, and the
/// process aborts; so the culture is made here, and the invariant culture is used when it cannot be.
/// </summary>
public static class SystemCulture
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// Sets the current and default cultures of the process; returns a warning for the log when the
    /// system's could not be made, or none.
    /// </summary>
    public static string? Apply(Func<string, string?> getEnvironmentVariable)
    {
        // Set first, so that the message of a failed culture below can be looked up at all.
        Use(CultureInfo.InvariantCulture);
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        (string? variable, string? locale) = Locale(getEnvironmentVariable);
        if (variable == null || locale == null)
        {
            return null;
        }
        string name = CultureName(locale);
        try
        {
            Use(CultureInfo.GetCultureInfo(name));
            return null;
        }
        catch (CultureNotFoundException)
        {
            return $"{variable}={locale} names no culture this system knows; numbers and texts are formatted in the invariant culture.";
        }
    }

    /// <summary>The first locale variable set to something other than the C or POSIX locale.</summary>
    public static (string? Variable, string? Locale) Locale(Func<string, string?> getEnvironmentVariable)
    {
        foreach (string variable in Variables)
        {
            string? value = getEnvironmentVariable(variable);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }
            string bare = value.Split('.', '@')[0];
            if (bare is "C" or "POSIX")
            {
                return (null, null);
            }
            return (variable, value);
        }
        return (null, null);
    }

    /// <summary>The culture name of a POSIX locale: "pt_BR.UTF-8@euro" is "pt-BR".</summary>
    public static string CultureName(string locale) => locale.Split('.', '@')[0].Replace('_', '-');

    private static void Use(CultureInfo culture)
    {
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }
}
