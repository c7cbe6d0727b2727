using System.Text.RegularExpressions;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Email;

/// <summary>The e-mail offer's check of an address the player typed.</summary>
public static class EmailValidator
{
    /// <summary>
    /// Under 50 characters in all; a local part of word characters, dots and hyphens; "@"; one domain label of word
    /// characters and hyphens; then one or more labels of a dot and two or three word characters, to the end.
    /// </summary>
    public const string EmailPattern = @"^(?!.{50})([\w\.\-]+)@([\w\-]+)((\.(\w){2,3})+)$";

    public static bool IsValidEmail(string? email) => email is not null && new Regex(EmailPattern).IsMatch(email);
}
