namespace Skyhop.Engine.Services;

/// <summary>The language the device is set to, as a two-letter code such as "en" or "ko".</summary>
public interface ISystemLanguage
{
    string Code { get; }
}
