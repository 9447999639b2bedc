using System.Security.Cryptography;
using System.Text;
using Koravel.Backend.Configuration;

namespace Koravel.Storage.Helpers;

/// <summary>
/// Encrypts cached texts with a key bound to this machine. The same text always gives the same result, which
/// lets an encrypted name serve as a key. It hides data from a casual look and is no place for a password.
/// </summary>
public static class LocalEncryption
{
    private static readonly Lazy<LocalCipher> Cipher = new(() =>
        new LocalCipher(StartupSettings.Current.EncryptionPasswordPiece, StartupSettings.Current.Machine)
    );

    /// <summary>Despite the name this is reversible, with <see cref="UnhashString"/>.</summary>
    public static string HashString(this string? plainText) => Cipher.Value.Encrypt(plainText ?? "");

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The text was not encrypted with this machine's key.</exception>
    public static string UnhashString(this string base64Text) => Cipher.Value.Decrypt(base64Text);
}

internal sealed class LocalCipher
{
    private const int Iterations = 1000;
    private const int VectorLength = 16;
    private const int KeyLength = 32;

    private readonly byte[] key16Bytes;
    private readonly byte[] key32Bytes;

    public LocalCipher(string passwordPiece, MachineIdentity machine)
    {
        var salt = Encoding.ASCII.GetBytes(machine.MachineName + machine.SystemVersion + machine.UserName);
        var password = passwordPiece + machine.DeviceModel + machine.DeviceName + machine.SystemName;
        var derived = Rfc2898DeriveBytes.Pbkdf2(
            password,
            salt,
            Iterations,
            HashAlgorithmName.SHA1,
            VectorLength + KeyLength
        );
        key16Bytes = derived[..VectorLength];
        key32Bytes = derived[VectorLength..];
    }

    public string Encrypt(string plainText)
    {
        using var aes = CreateAes();
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), key16Bytes));
    }

    public string Decrypt(string base64Text)
    {
        using var aes = CreateAes();
        ReadOnlySpan<byte> plain = aes.DecryptCbc(Convert.FromBase64String(base64Text), key16Bytes);

        // One wrong key in 256 yields valid padding by chance, but hardly ever valid text.
        if (!System.Text.Unicode.Utf8.IsValid(plain))
            throw new CryptographicException("The text was encrypted with another key.");
        var byteOrderMark = Encoding.UTF8.Preamble;
        return Encoding.UTF8.GetString(plain.StartsWith(byteOrderMark) ? plain[byteOrderMark.Length..] : plain);
    }

    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = key32Bytes;
        return aes;
    }
}
