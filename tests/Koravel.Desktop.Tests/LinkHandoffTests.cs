/*
 * Checks how a second start passes its link to the one that already listens for the same profile
 * folder. TrySend returns false while nobody listens, both before Listen and after its result is
 * disposed. In between it returns true, and the link reaches the callback, which queues it so that
 * the test can wait with a time limit.
 */
using System.Collections.Concurrent;

namespace Koravel.Desktop.Tests;

public sealed class LinkHandoffTests : IDisposable
{
    private readonly DirectoryInfo profile = Directory.CreateTempSubdirectory("koravel-links-");
    private readonly BlockingCollection<string> received = [];

    [Fact]
    public void A_second_start_hands_its_link_over_a_socket_that_only_the_owner_can_reach()
    {
        Assert.False(LinkHandoff.TrySend(profile.FullName, "koravel://open?t=3"));

        using (LinkHandoff.Listen(profile.FullName, received.Add))
        {
            Assert.True(LinkHandoff.TrySend(profile.FullName, "koravel://open?t=1&m=p&i=1001"));
            Assert.True(received.TryTake(out var link, TimeSpan.FromSeconds(10)));
            Assert.Equal("koravel://open?t=1&m=p&i=1001", link);

            // As long as the longest argument that a launch can be given.
            var longest = "koravel://open?t=3&pad=" + new string('x', 128 * 1024);
            // With its prefix the link has 131,095 characters, and comparing all of it shows that
            // nothing is cut off.
            Assert.True(LinkHandoff.TrySend(profile.FullName, longest));
            Assert.True(received.TryTake(out link, TimeSpan.FromSeconds(10)));
            Assert.Equal(longest, link);

            // Reading a Unix file mode throws on Windows. Equality, rather than a flag test, also
            // rules out rights for group and others.
            if (!OperatingSystem.IsWindows())
            {
                var folder = Path.Combine(profile.FullName, ".run");
                Assert.Equal(
                    UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                    File.GetUnixFileMode(folder)
                );
            }
        }

        // Once the window has closed, a start goes on by itself.
        Assert.False(LinkHandoff.TrySend(profile.FullName, "koravel://open?t=3"));
    }

    public void Dispose()
    {
        received.Dispose();
        profile.Delete(recursive: true);
    }
}
