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

public static class EmbeddedCreativesUtilities
{
    private static readonly Regex Postfix = new("_[A-Za-z0-9]+", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(250));
    private static readonly Regex NameWithPostfix = new("^[A-Za-z0-9-]+_[A-Za-z0-9]+$", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(250));

    /// <summary>The text without any "_postfix" parts.</summary>
    public static string RemovePostfixFromUrl(string text) => Postfix.Replace(text, string.Empty);

    /// <summary>The URL's file name without extension, and without its postfix when it has exactly one.</summary>
    public static string GetStreamingAssetNameWithoutExtension(string url)
    {
        var path = url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile)
        {
            path = uri.AbsolutePath;
        }

        var name = Path.GetFileNameWithoutExtension(path);
        return NameWithPostfix.IsMatch(name) ? RemovePostfixFromUrl(name) : name;
    }
}
