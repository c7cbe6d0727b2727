using System.Text.RegularExpressions;

namespace Marketing.Client.Utils;

public enum EmailValidationError
{
    Unexpected = 0,
    Empty = 1,
    TooLong = 2,
    NoAtSign = 3,
    DuplicatedAtSign = 4,
}

public static class EmailValidator
{
    private static readonly Regex Pattern = new(
        @"^(?=.{1,254}$)(?=.{1,64}@.{1,253}$)[^@\s]+@[^@\s]+\.[^@\s]{2,63}$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant,
        TimeSpan.FromMilliseconds(250));

    /// <summary>Whether the address looks like an e-mail address; the error tells why not for the simple cases.</summary>
    public static bool IsValidEmail(string? address, out EmailValidationError error)
    {
        error = EmailValidationError.Unexpected;
        if (string.IsNullOrWhiteSpace(address))
        {
            error = EmailValidationError.Empty;
            return false;
        }

        if (address.Length > 254)
        {
            error = EmailValidationError.TooLong;
            return false;
        }

        var atSigns = address.AsSpan().Count('@');
        if (atSigns == 0)
        {
            error = EmailValidationError.NoAtSign;
            return false;
        }

        if (atSigns > 1)
        {
            error = EmailValidationError.DuplicatedAtSign;
            return false;
        }

        try
        {
            return Pattern.IsMatch(address);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }
}

/// <summary>
/// Names of shipped creatives from their addresses. A "_postfix" is an underscore and the ASCII letters and digits that
/// follow it; the checks are plain loops (a first picture's look-up would otherwise build two expressions).
/// </summary>
public static class EmbeddedCreativesUtilities
{
    /// <summary>The text without any "_postfix" parts (an underscore followed by no letter or digit stays).</summary>
    public static string RemovePostfixFromUrl(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var first = FindPostfix(text, 0);
        if (first < 0)
        {
            return text;
        }

        var result = new System.Text.StringBuilder(text.Length);
        var from = 0;
        for (var at = first; at >= 0; at = FindPostfix(text, from))
        {
            result.Append(text, from, at - from);
            from = at + 1;
            while (from < text.Length && char.IsAsciiLetterOrDigit(text[from]))
            {
                from++;
            }
        }

        return result.Append(text, from, text.Length - from).ToString();
    }

    // The next underscore at or after the index that a letter or digit follows; -1 when none.
    private static int FindPostfix(string text, int start)
    {
        for (var i = text.IndexOf('_', start); i >= 0; i = text.IndexOf('_', i + 1))
        {
            if (i + 1 < text.Length && char.IsAsciiLetterOrDigit(text[i + 1]))
            {
                return i;
            }
        }

        return -1;
    }

    // Letters, digits and hyphens, one underscore, then letters and digits, each part non-empty (a last line break aside).
    internal static bool IsNameWithPostfix(string name)
    {
        var end = name.EndsWith('\n') ? name.Length - 1 : name.Length;
        var underscore = name.IndexOf('_');
        if (underscore <= 0 || underscore >= end - 1)
        {
            return false;
        }

        for (var i = 0; i < end; i++)
        {
            var c = name[i];
            var allowed = i < underscore ? char.IsAsciiLetterOrDigit(c) || c == '-' : i == underscore || char.IsAsciiLetterOrDigit(c);
            if (!allowed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The URL's file name without extension, and without its postfix when it has exactly one.</summary>
    public static string GetStreamingAssetNameWithoutExtension(string url)
    {
        var path = url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            path = uri.AbsolutePath;
        }

        var name = Path.GetFileNameWithoutExtension(path);
        return IsNameWithPostfix(name) ? RemovePostfixFromUrl(name) : name;
    }
}
