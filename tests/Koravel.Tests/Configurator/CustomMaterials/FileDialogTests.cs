/*
 * Plays the part of the web page that answers a file dialog. A fake page records what the dialog
 * asks for, and the tests then send the page's messages by name to the receiver: metadata first,
 * then base64 chunks, then the end or a cancellation. The dialog's task must finish accordingly.
 * The page functions and the full-screen flag are static, so Dispose resets both.
 */
using System.Text;
using Koravel.Backend.Page;
using Koravel.Core.Events;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.WebBridge.FileDialogs;

namespace Koravel.Tests.Configurator.CustomMaterials;

public sealed class FileDialogTests : DispatchedTest
{
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor's body puts the fake page in
    /// place.
    /// </summary>
    private readonly IJSFunctions functionsBefore = WebGLImplementation.JSFunctions;
    private readonly Page page = new();

    public FileDialogTests() => WebGLImplementation.JSFunctions = page;

    public override void Dispose()
    {
        WebGLImplementation.JSFunctions = functionsBefore;
        Screen.FullScreen = false;
        base.Dispose();
    }

    [Fact]
    public void A_file_uploaded_in_chunks_arrives_whole_and_the_receiver_goes()
    {
        Screen.FullScreen = true;
        var opening = new WebGLFileDialog().OpenFileDialog([".png", ".jpg", ".jpeg"]);
        Assert.Equal((WebGLFileDialog.ObjectName, ".png, .jpg, .jpeg"), page.Asked);
        // The dialog leaves full screen while it is open and returns to it once the file has
        // arrived.
        Assert.False(Screen.FullScreen);

        Send("GetFileMetadata", """{"name":"photo.JPEG","bytes":9,"width":3,"height":1}""");
        // Each chunk is encoded by itself and must be decoded by itself; three of 3 bytes make up
        // the 9 that the metadata announced.
        foreach (var chunk in new[] { "abc", "def", "ghi" })
            Send("GetDataChunk", Convert.ToBase64String(Encoding.ASCII.GetBytes(chunk)));
        Send("FinishUploading");
        RunInline();

        var picked = Finish(opening);
        Assert.Equal(
            ("photo.JPEG", ".JPEG", (3, 1)),
            (picked.SelectedFileName, picked.FileExtension, picked.TextureSize)
        );
        Assert.Equal("abcdefghi"u8.ToArray(), picked.Bytes);
        Assert.True(Screen.FullScreen);
        // The receiver must go when the dialog ends, since the next one is found under the same
        // name.
        Assert.Null(SceneGraph.Find(WebGLFileDialog.ObjectName));
    }

    [Fact]
    public void Closing_the_picker_cancels_with_the_overlay_balanced()
    {
        var (bus, heard) = (new EventBus(), new List<string>());
        bus.RegisterHandler(new Recorder(heard));

        var opening = new FileDialogFullscreenOverlayEventInvoker(bus, new WebGLFileDialog()).OpenFileDialog([".png"]);
        RunInline();
        Send("Cancel");
        RunInline();

        Assert.True(opening.IsCanceled);
        Assert.Equal(["enabled", "disabled"], heard);
        Assert.Null(SceneGraph.Find(WebGLFileDialog.ObjectName));
    }

    [Fact]
    public void A_chunk_that_is_no_base64_fails_the_dialog()
    {
        var opening = new WebGLFileDialog().OpenFileDialog([".png"]);
        Send("GetFileMetadata", """{"name":"../../photo.png","bytes":3,"width":1,"height":1}""");

        Send("GetDataChunk", "not base64!");
        RunInline();

        // The dialog fails on the bad chunk itself, without waiting for FinishUploading.
        // Task.Exception is an AggregateException, so the cause is one level down.
        Assert.IsType<InvalidDataException>(opening.Exception?.InnerException);
    }

    [Fact]
    public void Without_a_page_the_picker_closes_at_once()
    {
        WebGLImplementation.JSFunctions = new LocalJSFunctions();

        var opening = new WebGLFileDialog().OpenFileDialog([".png"]);
        RunInline();

        Assert.True(opening.IsCanceled);
    }

    /// <summary>
    /// The assertion makes a message that reaches no receiver fail the test at once.
    /// </summary>
    private static void Send(string message, string? argument = null) =>
        Assert.True(Messages.Send(WebGLFileDialog.ObjectName, message, argument));

    /// <summary>
    /// Naming IJSFunctions again lets this class take over openFileDialog for calls through the
    /// interface, while the base class still answers the others. Recording the request and doing
    /// nothing more keeps the picker open.
    /// </summary>
    private sealed class Page : LocalJSFunctions, IJSFunctions
    {
        public (string, string)? Asked { get; private set; }

        void IJSFunctions.openFileDialog(string gameObjectName, string acceptedFormats) =>
            Asked = (gameObjectName, acceptedFormats);
    }

    private sealed class Recorder(List<string> heard)
        : IEventHandler<FullscreenOverlayEnabledEvent>,
            IEventHandler<FullscreenOverlayDisabledEvent>
    {
        public void Handle(FullscreenOverlayEnabledEvent @event) => heard.Add("enabled");

        public void Handle(FullscreenOverlayDisabledEvent @event) => heard.Add("disabled");
    }
}
