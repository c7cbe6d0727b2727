using Game.Economy;
using Game.Kernel.Localization;

namespace Game.Tests.Economy.Purchases;

/// <summary>Translates "button.buy" to "Buy"; every other key comes back unchanged.</summary>
internal sealed class TestLocalizer : ILocalizer
{
    public bool HasTranslate(string key) => key == "button.buy";
    public string Translate(string key) => key == "button.buy" ? "Buy" : key;
    public string Translate(string key, params object[] args) => Translate(key);
    public string Translate(TimeSpan time, TimeFormatType format) => time.ToString();
    [Obsolete("Use Translate(TimeSpan, TimeFormatType).")]
    public string Translate(TimeSpan time, bool isShort) => time.ToString();
    public string Translate(SubscriptionPeriodModel period, bool isLongTime) => period.ToString();
    public bool TryTranslate(string key, out string? result)
    {
        result = Translate(key);
        return HasTranslate(key);
    }
    public bool TryTranslate(string key, out string? result, params object[] args) => TryTranslate(key, out result);
    public string PluralFormat(IFormatProvider provider, string format, params object[] args) => string.Format(provider, format, args);
}

/// <summary>A face that draws ASCII, "€" and "¤" and nothing else.</summary>
internal sealed class LatinFace : Engine.Ui.Text.IFontFace
{
    public string Name => "LatinTest";
    public bool HasGlyph(int codepoint) => codepoint < 0x7F || codepoint is 0x20AC or 0xA0 or 0x202F or 0xA4;
    public float GetAdvance(int codepoint, float size) => size * 0.5f;
    public float GetAscent(float size) => size * 0.8f;
    public float GetLineHeight(float size) => size;
}
