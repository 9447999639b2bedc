/*
 * Checks that a failure while a mail is being written leaves no file in the state folder. The
 * attachment's stream throws midway, which makes Mailbox.Keep fail after it has begun reading.
 */
namespace Koravel.Server.Tests;

/// <summary>A message whose writing stops part-way, as a kill would stop it.</summary>
public class MailboxTests
{
    [Fact]
    public void A_mail_that_stops_part_way_leaves_no_message_to_be_read()
    {
        var state = Directory.CreateTempSubdirectory("koravel-mails-").FullName;
        try
        {
            var mailbox = new Koravel.Server.Files.Mailbox(new Koravel.Server.Files.StateFolder(state));
            using var mail = new System.Net.Mail.MailMessage("a@shop.example", "b@shop.example", "Hello", "Body");
            mail.Attachments.Add(new System.Net.Mail.Attachment(new BreaksAfter(1 << 16), "picture1.png"));

            Assert.ThrowsAny<Exception>(() => mailbox.Keep(mail));

            // Looks through all subfolders, so a leftover partial or temporary file fails the test
            // too, while empty folders are allowed.
            Assert.Empty(Directory.EnumerateFiles(state, "*", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(state, recursive: true);
        }
    }

    private sealed class BreaksAfter(int length) : MemoryStream(new byte[length * 2])
    {
        /// <summary>
        /// With a length of 65536 the stream holds 131072 bytes, and the first read that starts at
        /// or beyond 65536 throws.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) =>
            Position >= length ? throw new IOException("Stopped here.") : base.Read(buffer, offset, count);
    }
}
