/*
 * Checks which culture SystemCulture.Apply sets for given locale variables, and whether it returns
 * a warning. Apply changes culture settings of the whole process, so the constructor's field
 * values record them and Dispose puts them back; xUnit makes a new instance for each case.
 */
using System.Globalization;

namespace Vok.Desktop.Tests;

[Collection(ProcessCollection.Name)]
public sealed class SystemCultureTests : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo uiCulture = CultureInfo.CurrentUICulture;
    private readonly CultureInfo? defaultCulture = CultureInfo.DefaultThreadCurrentCulture;
    private readonly CultureInfo? defaultUiCulture = CultureInfo.DefaultThreadCurrentUICulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
        CultureInfo.DefaultThreadCurrentCulture = defaultCulture;
        CultureInfo.DefaultThreadCurrentUICulture = defaultUiCulture;
    }

    /// <summary>
    /// LC_ALL wins over LC_MESSAGES, which wins over LANG. An unusable winner gives the invariant
    /// culture with a warning, not the next variable: LC_ALL x hides de_DE.UTF-8. C, POSIX and no
    /// variable give it silently.
    /// </summary>
    [Theory]
    [InlineData(null, null, "x", "", true)]
    [InlineData(null, null, "en_US@@", "en-US", false)]
    [InlineData("x", null, "de_DE.UTF-8", "", true)]
    [InlineData(null, null, "de_DE.UTF-8", "de-DE", false)]
    [InlineData(null, "tr_TR", "de_DE", "tr-TR", false)]
    [InlineData(null, null, "C.UTF-8", "", false)]
    [InlineData(null, null, "POSIX", "", false)]
    [InlineData(null, null, null, "", false)]
    public void The_process_formats_in_the_system_culture_or_else_the_invariant_one(
        string? lcAll, string? lcMessages, string? lang, string expected, bool warned)
    {
        // An unknown LANG (x, en_US@@) aborted the runtime while it looked up the user's culture.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The lookup reads the dictionary, so the machine's own environment does not affect the
        // result.
        string? warning = SystemCulture.Apply(name => variables.GetValueOrDefault(name));

        Assert.Equal(expected, CultureInfo.CurrentCulture.Name);
        Assert.Equal(expected, CultureInfo.CurrentUICulture.Name);
        // This default is null until set, so the invariant cases also need Apply to assign it.
        Assert.Equal(expected, CultureInfo.DefaultThreadCurrentCulture?.Name);
        Assert.Equal(warned, warning != null);
        if (warned)
        {
            Assert.Contains("invariant culture", warning, StringComparison.Ordinal);
        }
    }
}
