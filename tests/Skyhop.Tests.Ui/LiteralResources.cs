using Skyhop.Engine.Services;

namespace Skyhop.Tests.Ui;

/// <summary>Text resources given as literals, for tables that break on purpose.</summary>
public sealed class LiteralResources : ITextResources
{
    private readonly Dictionary<string, string> _texts;
    public LiteralResources(Dictionary<string, string> texts) => _texts = texts;
    public string? Read(string name) => _texts.GetValueOrDefault(name);
}
