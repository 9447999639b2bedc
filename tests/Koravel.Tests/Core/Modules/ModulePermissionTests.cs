/*
 * Checks how a module that requests permissions gets loaded. The constructor brings up home and
 * then starts loading scanner, so each test begins with the camera request open. SlowDevice notes
 * a request without answering it, and a test settles it later through Answer, which feeds a result
 * to Permissions.OnRequestResult. The outcome is read from IsActive on the two probes.
 */
using Koravel.Backend.Devices;
using Koravel.Core.Modules;

namespace Koravel.Tests.Core.Modules;

public sealed class ModulePermissionTests : ModuleTest
{
    private readonly List<string> asked = [];
    private readonly Probe home;
    private readonly Probe scanner;

    public ModulePermissionTests()
    {
        // Has to be set before scanner is loaded, because loading it asks for the camera at once.
        NativeFunctions.CreateImplementation = () => new SlowDevice(asked);
        Module.LoadModule(home = Register(new Probe("home", [])));
        scanner = Register(
            new Probe("scanner", []) { RequestedPermissions = [Permissions.Camera, Permissions.Gallery] }
        );
        Module.LoadModule(scanner);
    }

    [Fact]
    public void Permissions_are_asked_one_by_one_and_the_module_loads_after_the_last()
    {
        Assert.Equal([Permissions.Camera], asked);
        Answer(Permissions.Camera, granted: true);
        Assert.False(scanner.IsActive);

        Answer(Permissions.Gallery, granted: true);
        Assert.True(scanner.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refusal_is_explained_and_then_leads_back(bool byBackKey)
    {
        TestInterface.Install();
        Answer(Permissions.Camera, granted: false);

        // Gallery is missing here: the first refusal ends the sequence.
        Assert.Equal([Permissions.Camera], asked);
        Assert.True(TestInterface.Shows("Camera access needed"));
        Assert.False(home.IsActive);

        if (byBackKey)
            PressBackKey();
        else
            TestInterface.Click("Close");

        Assert.False(TestInterface.Shows("Popup"));
        Assert.True(home.IsActive);
    }

    [Fact]
    public void A_grant_that_comes_after_the_module_was_left_does_not_bring_it_up()
    {
        Answer(Permissions.Camera, granted: true);
        // Loading home abandons scanner while its gallery request is still open, so the late grant
        // must find nothing to activate.
        Module.LoadModule(home);

        Answer(Permissions.Gallery, granted: true);

        Assert.False(scanner.IsActive);
    }

    private static void Answer(string name, bool granted) =>
        Permissions.OnRequestResult(Permissions.Answer(name, granted));

    private sealed class SlowDevice(List<string> asked) : EmptyImplementation
    {
        public override void GrantPermission(string name) => asked.Add(name);
    }
}
