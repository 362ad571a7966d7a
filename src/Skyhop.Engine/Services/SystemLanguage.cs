using System.Globalization;

namespace Skyhop.Engine.Services;

/// <summary>The system language: a fixed code when given, otherwise the machine's UI culture.</summary>
public sealed class SystemLanguage : ISystemLanguage
{
    private readonly string? _fixed;

    public SystemLanguage(string? code = null) => _fixed = string.IsNullOrWhiteSpace(code) ? null : code.Trim();

    public string Code => _fixed ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
}
