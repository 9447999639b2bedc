using Koravel.Core.Tasks;

namespace Koravel.Backend.Links;

/// <summary>A link of a kind that this application does not know. It is never followed.</summary>
public sealed class InvalidDeepLinkAction : DeepLinkAction
{
    private InvalidDeepLinkAction()
        : base([]) { }

    public static InvalidDeepLinkAction Instance { get; } = new();

    public override string? DeeplinkAction => null;

    protected override bool IsKindValid => false;

    protected override LegacyTask? PrepareTask() => null;
}
