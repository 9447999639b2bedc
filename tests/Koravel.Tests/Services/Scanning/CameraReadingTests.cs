/*
 * Checks that a decoding attempt still pending when the camera stops has no effect on the next
 * play. The constructor puts HeldAnswers in front of the main-thread dispatcher and offers one
 * fake camera as the feed list, then builds a QRCodeTexture inside a small widget tree. The test
 * chooses the frames through Camera.Sees and the moment of the answers through
 * HeldAnswers.Release, while recognised texts gather in a shared list.
 */
using Koravel.Core.Threading;
using Koravel.Engine.Imaging;
using Koravel.Engine.Widgets;
using Koravel.Services.Scanning;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Tests.Services.Scanning;

public sealed class CameraReadingTests : DispatchedTest
{
    private readonly Camera camera = new();
    private readonly HeldAnswers answers;
    private readonly QRCodeTexture reading;
    private readonly List<string> read = [];

    public CameraReadingTests()
    {
        // Captures the dispatcher in place before replacing it; in the other order HeldAnswers
        // would forward to itself.
        answers = new HeldAnswers(ThreadDispatcher.Implementation);
        ThreadDispatcher.Implementation = answers;
        CameraFeeds.List = () => [camera];
        var note = Box("NoCamera");
        var box = Box("Camera", Picture(out var picture, fit: TextureFit.Stretch, radius: 0), note);
        reading = new QRCodeTexture
        {
            Texutre = picture,
            TextureParent = LayoutRect.Of(box),
            NoCameraNote = note,
        };
        box.Add(reading);
        reading.QrCodeRecognizedEvent += result => read.Add(result.Text);
    }

    public override void Dispose()
    {
        // The feed list is static, so this test's camera is taken out before the next test.
        CameraFeeds.List = () => [];
        base.Dispose();
    }

    [Fact]
    public void An_attempt_under_way_as_the_camera_stops_belongs_to_no_later_play()
    {
        camera.Sees("5001.jpg");
        reading.Play();
        StepUntil(() => answers.Held > 0);

        // Stop and Play both come before Release, so the held answer belongs to the earlier play
        // when it reaches the main thread.
        reading.Stop();
        reading.Play();
        camera.Sees("morvessa-sofa.png");
        answers.Release();
        StepUntil(() => read.Count > 0);
        // Shown once a code has been read: a loop still running would decode this picture too and
        // add a second text, which the single inspector below rejects.
        camera.Sees("halvern-own-sofa.png");
        StepUntil(() => !reading.IsReading);

        // One play hands over one code: the answer that found nothing must not carry on a second loop.
        Assert.Collection(read, text => Assert.Contains("/r/wl/Morvessa", text));
    }

    private sealed class Camera : ICameraFeed
    {
        private PixelBuffer? seen;
        private bool started;

        public string Name => "Back";
        public bool IsFrontFacing => false;
        public int RotationAngle => 0;
        public bool IsVerticallyMirrored => false;

        public void Sees(string sample)
        {
            var qr = Path.Combine(TestInterface.RepositoryRoot(), "samples", "qr", sample);
            var file = File.Exists(qr)
                ? qr
                : Path.Combine(TestInterface.RepositoryRoot(), "samples", "catalog", "media", "thumbnails", sample);
            seen = PixelBuffer.Decode(File.ReadAllBytes(file));
        }

        public bool Start() => started = true;

        public void Stop() => started = false;

        public PixelBuffer? TakeFrame() => started ? seen : null;
    }

    /// <summary>Keeps what the decoding threads hand back until released, then lets everything through.</summary>
    private sealed class HeldAnswers(IThreadDispatcher main) : IThreadDispatcher
    {
        private readonly List<Action> held = [];
        private bool holding = true;

        public int Held
        {
            // Decoding threads add to the list while the test polls it, hence the lock.
            get
            {
                lock (held)
                    return held.Count;
            }
        }

        public void QueueOnMainThread(Action action)
        {
            lock (held)
            {
                if (holding)
                {
                    held.Add(action);
                    return;
                }
            }
            main.QueueOnMainThread(action);
        }

        public void Release()
        {
            lock (held)
            {
                holding = false;
                // Forwarding under the lock keeps the order: an action queued meanwhile waits for
                // the lock and follows the held ones.
                held.ForEach(main.QueueOnMainThread);
                held.Clear();
            }
        }
    }
}
