namespace Koravel.UI.Fields;

public sealed class ZipCodeFormatException : Exception;

public sealed class PhoneNumberFormatException : Exception;

public sealed class ZipCodeInputField : ValidatedInputField
{
    public override bool IsInputCorrect() => HasDigits(5);

    /// <summary>Null for an empty field.</summary>
    /// <exception cref="ZipCodeFormatException"/>
    public string? GetZipCode() => TextOrThrow<ZipCodeFormatException>();
}

public sealed class PhoneInputField : ValidatedInputField
{
    public override bool IsInputCorrect() => HasDigits(10);

    /// <summary>Null for an empty field.</summary>
    /// <exception cref="PhoneNumberFormatException"/>
    public string? GetPhoneNumber() => TextOrThrow<PhoneNumberFormatException>();
}
