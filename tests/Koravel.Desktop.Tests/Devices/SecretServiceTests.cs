using Koravel.Backend.Accounts;
using Koravel.Desktop.Devices;
using Koravel.Engine.Logging;
using Koravel.Testing;
using Tmds.DBus.Protocol;

namespace Koravel.Desktop.Tests.Devices;

/// <summary>Against a real Secret Service, on a session bus of the test's own.</summary>
public sealed class SecretServiceTests : SteppedTest
{
    private const string Password = "sample-sofa";

    [Fact]
    public void A_password_lives_in_the_keyring_apart_for_each_profile_and_nowhere_in_the_profile()
    {
        using var keyring = new KeyringSession();
        var (profile, other) = (Path.Combine(Folder, "profile"), Path.Combine(Folder, "other"));
        using (var store = SecretServiceCredentialStore.Connect(profile, keyring.Address)!)
        {
            store.Write(CredentialStore.CachedPasswordName, "first");
            store.Write(CredentialStore.CachedPasswordName, Password);
            using var another = SecretServiceCredentialStore.Connect(other, keyring.Address)!;
            Assert.Null(another.Read(CredentialStore.CachedPasswordName));
        }

        // A later run, on a connection of its own.
        using var later = SecretServiceCredentialStore.Connect(profile, keyring.Address)!;
        Assert.True(((ICredentialStore)later).KeepsPasswords);
        Assert.Equal(Password, later.Read(CredentialStore.CachedPasswordName));
        Assert.False(
            Directory.Exists(profile) && Directory.EnumerateFiles(profile, "*", SearchOption.AllDirectories).Any()
        );

        later.Erase(CredentialStore.CachedPasswordName);
        Assert.Null(later.Read(CredentialStore.CachedPasswordName));
    }

    [Fact]
    public void A_password_that_an_earlier_run_kept_in_the_profile_moves_into_the_keyring_and_the_device_s_secret_stays()
    {
        using var keyring = new KeyringSession();
        var credentials = Path.Combine(Folder, "Credentials");
        var earlier = new FileCredentialStore(credentials);
        earlier.Write(CredentialStore.CachedPasswordName, Password);
        earlier.Write(Device, "device");

        var store = DeviceServices.OpenCredentialStore(Folder, keyring.Address);

        Assert.True(store.KeepsPasswords);
        Assert.Equal((Password, "device"), (store.Read(CredentialStore.CachedPasswordName), store.Read(Device)));
        Assert.Equal([Device], new FileCredentialStore(credentials).Names());
        ((IDisposable)store).Dispose();
    }

    // The device's secret is what keeps a guest the same guest: a keyring that is locked at a start, whether or not it
    // was open at the one before, must not lose it; a password is never kept beside its key.
    [Fact]
    public void The_device_s_secret_outlives_a_keyring_locked_open_and_locked_again()
    {
        var keyring = new KeyringSession(locked: true);
        var credentials = Path.Combine(Folder, "Credentials");
        new FileCredentialStore(credentials).Write(CredentialStore.CachedPasswordName, Password);
        var kept = false;
        try
        {
            foreach (var locked in (bool[])[true, true, true, false, true])
            {
                if (keyring.Locked != locked)
                    keyring = keyring.Restart(locked);
                var store = Started(keyring);
                if (store.Read(Device) is null)
                    store.Write(Device, "device");
                store.Write(CredentialStore.CachedPasswordName, Password);

                Assert.Equal("device", store.Read(Device));
                // A password that an open keyring took is there while it is locked, unread: not gone.
                if (locked && kept)
                    Assert.Throws<CredentialLockedException>(() => store.Read(CredentialStore.CachedPasswordName));
                else
                    Assert.Equal(locked ? null : Password, store.Read(CredentialStore.CachedPasswordName));
                kept |= !locked;
                Assert.Null(new FileCredentialStore(credentials).Read(CredentialStore.CachedPasswordName));
                ((IDisposable)store).Dispose();
            }
        }
        finally
        {
            keyring.Dispose();
        }
    }

    // A sign-out while the keyring is locked cannot remove the password from it: from then on it is never given back,
    // the store says it is locked while it is, and the first start that finds the keyring open removes it, while a later
    // sign-in's password stays.
    [Fact]
    public void A_password_forgotten_while_the_keyring_is_locked_goes_at_the_first_start_that_finds_it_open()
    {
        var keyring = new KeyringSession();
        try
        {
            var first = Started(keyring);
            first.Write(CredentialStore.CachedPasswordName, Password);
            ((IDisposable)first).Dispose();

            foreach (var (locked, held) in ((bool, bool)[])[(true, true), (true, true), (false, false)])
            {
                keyring = keyring.Restart(locked);
                var store = Started(keyring);
                if (locked && held)
                    store.Erase(CredentialStore.CachedPasswordName);
                if (held)
                    Assert.Throws<CredentialLockedException>(() => store.Read(CredentialStore.CachedPasswordName));
                else
                    Assert.Null(store.Read(CredentialStore.CachedPasswordName));
                ((IDisposable)store).Dispose();
                Assert.Equal(held, KeyringHolds(keyring));
            }

            var signedIn = Started(keyring);
            signedIn.Write(CredentialStore.CachedPasswordName, "another");
            ((IDisposable)signedIn).Dispose();
            var next = Started(keyring);
            Assert.Equal("another", next.Read(CredentialStore.CachedPasswordName));
            ((IDisposable)next).Dispose();
        }
        finally
        {
            keyring.Dispose();
        }
        TakeLogged(LogLevel.Warning);
    }

    // Asked of the keyring itself, without its prompt: a locked item is held all the same.
    private bool KeyringHolds(KeyringSession keyring)
    {
        using var raw = SecretServiceCredentialStore.Connect(Folder, keyring.Address)!;
        try
        {
            return raw.Read(CredentialStore.CachedPasswordName) is not null;
        }
        catch (CredentialLockedException)
        {
            return true;
        }
    }

    [Fact]
    public void A_device_s_secret_that_an_earlier_version_kept_in_the_keyring_comes_into_the_profile()
    {
        var keyring = new KeyringSession();
        try
        {
            using (var older = SecretServiceCredentialStore.Connect(Folder, keyring.Address)!)
                older.Write(Device, "device");
            var store = Started(keyring);
            Assert.Equal("device", store.Read(Device));
            ((IDisposable)store).Dispose();

            keyring = keyring.Restart(locked: true);
            var later = Started(keyring);
            Assert.Equal("device", later.Read(Device));
            ((IDisposable)later).Dispose();
        }
        finally
        {
            keyring.Dispose();
        }
    }

    private const string Device = "deviceSecret-0123";

    private ICredentialStore Started(KeyringSession keyring)
    {
        // A keyring started locked may name its default collection a moment after it answers.
        StepUntil(() => SecretServiceCredentialStore.Connect(Folder, keyring.Address) is { } ready && Disposed(ready));
        return DeviceServices.OpenCredentialStore(Folder, keyring.Address);
    }

    [Theory]
    [InlineData("s")]
    [InlineData("")]
    [InlineData("vo")]
    public void A_keyring_that_answers_nonsense_is_no_keyring(string signature)
    {
        using var bus = KeyringSession.WithoutKeyring();
        using var service = NonsenseService.Serve(bus.Address, signature);

        var store = DeviceServices.OpenCredentialStore(Folder, bus.Address);

        Assert.False(store.KeepsPasswords);
    }

    [Fact]
    public void Where_no_keyring_answers_no_password_is_kept_and_an_earlier_one_is_removed()
    {
        var earlier = new FileCredentialStore(Path.Combine(Folder, "Credentials"));
        earlier.Write(CredentialStore.CachedPasswordName, Password);
        earlier.Write("deviceSecret-0123", "device");

        var store = DeviceServices.OpenCredentialStore(Folder, $"unix:path={Path.Combine(Folder, "no-bus")}");

        Assert.False(store.KeepsPasswords);
        Assert.Null(store.Read(CredentialStore.CachedPasswordName));
        Assert.Equal("device", store.Read("deviceSecret-0123"));
    }

    private static bool Disposed(IDisposable store)
    {
        store.Dispose();
        return true;
    }

    // Answers every call on the service's objects with a body of the given signature that holds no sense.
    private sealed class NonsenseService(string signature) : IPathMethodHandler
    {
        public static DBusConnection Serve(string address, string signature) =>
            // Not on the test's thread, whose continuations run only as the test steps.
            Task.Run(async () =>
                {
                    var service = new DBusConnection(address);
                    await service.ConnectAsync();
                    service.AddMethodHandler(new NonsenseService(signature));
                    await service.RequestNameAsync("org.freedesktop.secrets", RequestNameOptions.Default);
                    return service;
                })
                .WaitAsync(TimeSpan.FromSeconds(10))
                .GetAwaiter()
                .GetResult();

        public string Path => "/org/freedesktop/secrets";

        public bool HandlesChildPaths => true;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            using var writer = context.CreateReplyWriter(signature.Length > 0 ? signature : null);
            foreach (var kind in signature)
            {
                if (kind == 's')
                    writer.WriteString("nonsense");
                else if (kind == 'v')
                    writer.WriteVariantString("nonsense");
                else
                    writer.WriteObjectPath("/nonsense");
            }
            context.Reply(writer.CreateMessage());
            return default;
        }
    }
}
