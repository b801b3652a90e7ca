/// <summary>The phone window's text keys.</summary>
public static class PhoneTexts
{
    public const string NumberNotValid = "phone_notValid";
    /// <summary>
    /// Shown when the code reply's Error is UnValidCode; other failures there use Error.
    /// </summary>
    public const string CodeNotValid = "phone_codeNotValid";
    public const string Error = "phone_error";
    public const string Submitted = "phone_submitted";
}
