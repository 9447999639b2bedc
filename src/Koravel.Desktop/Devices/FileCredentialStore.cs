using System.Security.Cryptography;
using System.Text;
using Koravel.Backend.Accounts;
using Koravel.Engine.Logging;
using Koravel.Storage.Files;

namespace Koravel.Desktop.Devices;

/// <summary>
/// Keeps each secret in a file that only its owner can read, encrypted with a random key. The key lies beside the
/// secrets, so it is the owner's rights that protect them, and a copy of the profile gives them away; the encryption
/// only keeps them out of searches. It stands in where the desktop runs no keyring, and keeps no password.
/// </summary>
public sealed class FileCredentialStore(string folder) : ICredentialStore
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const string Extension = ".secret";

    private string KeyPath => Path.Combine(folder, "key");

    public bool KeepsPasswords => false;

    /// <summary>The names of the secrets that are kept.</summary>
    public IEnumerable<string> Names() =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*" + Extension).Select(file => Path.GetFileNameWithoutExtension(file))
            : [];

    /// <summary>Removes every secret and the key.</summary>
    public void EraseAll()
    {
        foreach (var name in Names().ToList())
            Erase(name);
        if (File.Exists(KeyPath))
            File.Delete(KeyPath);
    }

    public string? Read(string name)
    {
        if (!File.Exists(PathOf(name)))
            return null;

        try
        {
            return Decrypt(File.ReadAllBytes(PathOf(name)));
        }
        catch (CryptographicException)
        {
            Log.Warning($"The stored credential \"{name}\" is damaged and has been removed.");
            Erase(name);
            return null;
        }
    }

    public void Write(string name, string secret) => WritePrivately(PathOf(name), Encrypt(secret));

    public void Erase(string name)
    {
        if (File.Exists(PathOf(name)))
            File.Delete(PathOf(name));
    }

    private string PathOf(string name) => SafePath.Under(folder, name + Extension);

    // A stored secret is its nonce, its tag and its ciphertext, in this order.
    private byte[] Encrypt(string secret)
    {
        var plain = Encoding.UTF8.GetBytes(secret);
        var stored = new byte[NonceSize + TagSize + plain.Length];
        RandomNumberGenerator.Fill(stored.AsSpan(0, NonceSize));
        using var cipher = new AesGcm(Key(), TagSize);
        cipher.Encrypt(
            stored.AsSpan(0, NonceSize),
            plain,
            stored.AsSpan(NonceSize + TagSize),
            stored.AsSpan(NonceSize, TagSize)
        );
        return stored;
    }

    private string Decrypt(ReadOnlySpan<byte> stored)
    {
        if (stored.Length < NonceSize + TagSize)
            throw new CryptographicException("The file is cut short.");

        var plain = new byte[stored.Length - NonceSize - TagSize];
        using var cipher = new AesGcm(Key(), TagSize);
        cipher.Decrypt(stored[..NonceSize], stored[(NonceSize + TagSize)..], stored.Slice(NonceSize, TagSize), plain);
        return Encoding.UTF8.GetString(plain);
    }

    private byte[] Key()
    {
        if (File.Exists(KeyPath) && File.ReadAllBytes(KeyPath) is { Length: KeySize } existing)
            return existing;

        var key = RandomNumberGenerator.GetBytes(KeySize);
        WritePrivately(KeyPath, key);
        return key;
    }

    // On Windows the file inherits the rights of the user's profile, which are the owner's only.
    private void WritePrivately(string path, byte[] contents)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;

        Directory.CreateDirectory(folder);
        AtomicFile.Replace(
            path,
            draft =>
            {
                using var file = new FileStream(draft, options);
                file.Write(contents);
            }
        );
    }
}
