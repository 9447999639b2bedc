using System.Text;
using Koravel.Backend.Accounts;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Tmds.DBus.Protocol;

namespace Koravel.Desktop.Devices;

/// <summary>
/// Keeps secrets in the desktop's Secret Service (the keyring that the session runs), in its default collection, each
/// item marked with the application, the profile and the secret's name. The service holds them encrypted with the
/// user's login, so a copy of the profile carries none of them.
/// </summary>
public sealed class SecretServiceCredentialStore : ICredentialStore, IDisposable
{
    private const string Service = "org.freedesktop.secrets";
    private const string ServicePath = "/org/freedesktop/secrets";
    private const string ServiceInterface = "org.freedesktop.Secret.Service";
    private const string CollectionInterface = "org.freedesktop.Secret.Collection";
    private const string ItemInterface = "org.freedesktop.Secret.Item";
    private const string PromptInterface = "org.freedesktop.Secret.Prompt";
    private const string NoObject = "/";
    private const string ContentType = "text/plain; charset=utf8";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    // Time for a person to type the login password into the keyring's own window.
    private static readonly TimeSpan PromptPatience = TimeSpan.FromMinutes(2);

    private readonly DBusConnection connection;
    private readonly string profile;
    private readonly string session;
    private readonly string collection;

    private SecretServiceCredentialStore(DBusConnection connection, string profile, string session, string collection)
    {
        this.connection = connection;
        this.profile = profile;
        this.session = session;
        this.collection = collection;
    }

    /// <summary>
    /// The store of the session bus at <paramref name="busAddress"/> (by default the user's), or null when no Secret
    /// Service answers there or it has no default collection. A locked collection keeps nothing until it is opened.
    /// </summary>
    public static SecretServiceCredentialStore? Connect(string profileFolder, string? busAddress = null)
    {
        var address = busAddress ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
            return null;

        var connection = new DBusConnection(address);
        try
        {
            Wait(connection.ConnectAsync().AsTask());
            var session = Call(
                connection,
                ServicePath,
                ServiceInterface,
                "OpenSession",
                "sv",
                (ref MessageWriter writer) =>
                {
                    writer.WriteString("plain");
                    writer.WriteVariantString("");
                },
                reader =>
                {
                    reader.ReadVariantValue();
                    return reader.ReadObjectPathAsString();
                }
            );
            var collection = Call(
                connection,
                ServicePath,
                ServiceInterface,
                "ReadAlias",
                "s",
                (ref MessageWriter writer) => writer.WriteString("default"),
                reader => reader.ReadObjectPathAsString()
            );
            if (collection == NoObject)
            {
                connection.Dispose();
                return null;
            }
            return new SecretServiceCredentialStore(connection, Path.GetFullPath(profileFolder), session, collection);
        }
        catch (Exception failure) when (IsUnavailable(failure))
        {
            connection.Dispose();
            return null;
        }
    }

    public bool KeepsPasswords => true;

    /// <summary>
    /// The secret, or null. One that the keyring holds locked is asked for: the keyring shows its own prompt for the
    /// user's login password, and the answer is waited for. When it stays locked the secret is there all the same,
    /// and <see cref="CredentialLockedException"/> says so.
    /// </summary>
    public string? Read(string name)
    {
        string item;
        try
        {
            var (open, locked) = Find(name);
            if (open is null && locked is null)
                return null;
            item = open ?? locked!;
            if (open is null && !TryUnlock(locked!))
                throw new CredentialLockedException(name);
        }
        catch (Exception failure) when (IsUnavailable(failure))
        {
            Log.Warning($"The keyring could not give the stored credential \"{name}\": {failure.Message}");
            return null;
        }
        try
        {
            var value = Call(
                connection,
                item,
                ItemInterface,
                "GetSecret",
                "o",
                (ref MessageWriter writer) => writer.WriteObjectPath(session),
                reader =>
                {
                    reader.AlignStruct();
                    reader.ReadObjectPath();
                    reader.ReadArrayOfByte();
                    return reader.ReadArrayOfByte();
                }
            );
            return Encoding.UTF8.GetString(value);
        }
        catch (Exception failure) when (IsUnavailable(failure))
        {
            Log.Warning($"The keyring could not give the stored credential \"{name}\": {failure.Message}");
            return null;
        }
    }

    public void Write(string name, string secret)
    {
        if (!TryWrite(name, secret))
            Log.Warning($"The keyring is locked, so the credential \"{name}\" is not kept in it.");
    }

    /// <summary>Whether the keyring took it, in place of any item of the name: a locked one takes nothing.</summary>
    public bool TryWrite(string name, string secret)
    {
        try
        {
            var prompt = Call(
                connection,
                collection,
                CollectionInterface,
                "CreateItem",
                "a{sv}(oayays)b",
                (ref MessageWriter writer) =>
                {
                    var properties = writer.WriteDictionaryStart();
                    writer.WriteDictionaryEntryStart();
                    writer.WriteString("org.freedesktop.Secret.Item.Label");
                    writer.WriteVariantString($"Koravel: {name}");
                    writer.WriteDictionaryEntryStart();
                    writer.WriteString("org.freedesktop.Secret.Item.Attributes");
                    writer.WriteVariant(new Dict<string, string>(AttributesOf(name)));
                    writer.WriteDictionaryEnd(properties);

                    writer.WriteStructureStart();
                    writer.WriteObjectPath(session);
                    writer.WriteArray(System.Array.Empty<byte>());
                    writer.WriteArray(Encoding.UTF8.GetBytes(secret));
                    writer.WriteString(ContentType);

                    writer.WriteBool(true);
                },
                reader =>
                {
                    reader.ReadObjectPath();
                    return reader.ReadObjectPathAsString();
                }
            );
            // A locked keyring would ask the user first; the prompt is left unshown, and the item is not made.
            return prompt == NoObject;
        }
        catch (Exception failure) when (IsUnavailable(failure))
        {
            // A locked collection refuses the item outright.
            Log.Info($"The keyring did not keep the credential \"{name}\": {failure.Message}");
            return false;
        }
    }

    public void Erase(string name) => TryErase(name);

    /// <summary>
    /// Deletes every item of the name that the keyring holds open. False when one is left: in a locked keyring, which
    /// is not asked to open for it, behind a confirmation that the keyring wants first, or in a keyring that stopped
    /// answering.
    /// </summary>
    public bool TryErase(string name)
    {
        try
        {
            // Each item found is deleted; one that the keyring wants the user to confirm first ends the loop.
            while (Find(name).Open is { } item)
            {
                var prompt = Call(
                    connection,
                    item,
                    ItemInterface,
                    "Delete",
                    "",
                    (ref MessageWriter _) => { },
                    reader => reader.ReadObjectPathAsString()
                );
                if (prompt != NoObject)
                {
                    Log.Warning($"The keyring asks before it removes the credential \"{name}\", so it stays.");
                    return false;
                }
            }
            if (Find(name).Locked is null)
                return true;
            Log.Warning($"The keyring is locked, so the credential \"{name}\" stays in it until it is open.");
            return false;
        }
        catch (Exception failure) when (IsUnavailable(failure))
        {
            Log.Warning($"The keyring could not remove the credential \"{name}\": {failure.Message}");
            return false;
        }
    }

    public void Dispose() => connection.Dispose();

    private Dictionary<string, string> AttributesOf(string name) =>
        new()
        {
            ["application"] = "koravel",
            ["profile"] = profile,
            ["name"] = name,
        };

    // The first open item and the first locked one.
    private (string? Open, string? Locked) Find(string name) =>
        Call(
            connection,
            ServicePath,
            ServiceInterface,
            "SearchItems",
            "a{ss}",
            (ref MessageWriter writer) =>
            {
                var attributes = writer.WriteDictionaryStart();
                foreach (var (key, value) in AttributesOf(name))
                {
                    writer.WriteDictionaryEntryStart();
                    writer.WriteString(key);
                    writer.WriteString(value);
                }
                writer.WriteDictionaryEnd(attributes);
            },
            reader =>
            {
                var open = reader.ReadArrayOfObjectPath();
                var locked = reader.ReadArrayOfObjectPath();
                return (
                    open.Select(path => path.ToString()).FirstOrDefault(),
                    locked.Select(path => path.ToString()).FirstOrDefault()
                );
            }
        );

    // A prompt that can't be shown, as in a session that runs no prompter, leaves it locked.
    private bool TryUnlock(string item)
    {
        try
        {
            return Unlock(item);
        }
        catch (Exception failure) when (IsUnavailable(failure))
        {
            Log.Warning($"The keyring could not be asked to open: {failure.Message}");
            return false;
        }
    }

    /// <summary>
    /// Asks the keyring to open the item, which it does by prompting the user for the login password. Returns whether it
    /// is open: the user may dismiss the prompt, and a session that runs no prompter dismisses it at once.
    /// </summary>
    private bool Unlock(string item)
    {
        var (unlocked, prompt) = Call(
            connection,
            ServicePath,
            ServiceInterface,
            "Unlock",
            "ao",
            (ref MessageWriter writer) => writer.WriteArray(new[] { new ObjectPath(item) }),
            reader => (reader.ReadArrayOfObjectPath().Length > 0, reader.ReadObjectPathAsString())
        );
        if (unlocked || prompt == NoObject)
            return unlocked;

        Log.Info("The keyring is locked: it asks the user to open it.");
        var answered = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var rule = new MatchRule
        {
            Type = MessageType.Signal,
            Path = prompt,
            Interface = PromptInterface,
            Member = "Completed",
        };
        using var watch = Wait(
            connection
                .AddMatchAsync(
                    rule,
                    (message, _) => !message.GetBodyReader().ReadBool(),
                    notice => answered.TrySetResult(notice.HasValue && notice.Value),
                    emitOnCapturedContext: false,
                    ObserverFlags.None
                )
                .AsTask()
        );
        Call(
            connection,
            prompt,
            PromptInterface,
            "Prompt",
            "s",
            (ref MessageWriter writer) => writer.WriteString(""),
            _ => true
        );
        try
        {
            return answered.Task.WaitAsync(PromptPatience).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            Log.Warning("The keyring's prompt was not answered.");
            return false;
        }
    }

    private static T Call<T>(
        DBusConnection connection,
        string path,
        string @interface,
        string member,
        string signature,
        WriteArguments writeArguments,
        Func<Reader, T> readAnswer
    )
    {
        var writer = connection.GetMessageWriter();
        MessageBuffer message;
        try
        {
            writer.WriteMethodCallHeader(
                Service,
                path,
                @interface,
                member,
                signature.Length > 0 ? signature : null,
                MessageFlags.None
            );
            writeArguments(ref writer);
            message = writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
        return Wait(connection.CallMethodAsync(message, (answer, _) => readAnswer(answer.GetBodyReader()), null));
    }

    // The application calls on its main thread, whose continuations it runs itself, so the answer must not need it.
    private static T Wait<T>(Task<T> call) => Task.Run(() => call).WaitAsync(Patience).GetAwaiter().GetResult();

    private static void Wait(Task call) => Task.Run(() => call).WaitAsync(Patience).GetAwaiter().GetResult();

    // The writer is a structure that must be written through, never copied.
    private delegate void WriteArguments(ref MessageWriter writer);

    // Any failure of the bus counts, an answer that cannot be read and a service that left during a call among them.
    private static bool IsUnavailable(Exception failure) =>
        failure
            is DBusExceptionBase
                or TimeoutException
                or IOException
                or InvalidOperationException
                or ObjectDisposedException;
}
