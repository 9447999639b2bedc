using Koravel.Engine.Logging;
using Koravel.Storage.Helpers;

namespace Koravel.Product.Elements;

/// <summary>The side that faces a given side, and whether that given side lies up (+1) or down (-1) its axis.</summary>
public sealed record AttachmentClass(string Opposite, int Direction);

/// <summary>The table of the sides at which elements are joined.</summary>
public sealed class AttachmentDict : Singleton<AttachmentDict>
{
    public const string Right = "right";
    public const string Left = "left";
    public const string Top = "top";
    public const string Bottom = "bottom";
    public const string Front = "front";
    public const string Back = "back";

    private readonly Dictionary<string, AttachmentClass> attachments = new()
    {
        [Right] = new(Left, 1),
        [Left] = new(Right, -1),
        [Top] = new(Bottom, 1),
        [Bottom] = new(Top, -1),
        [Front] = new(Back, 1),
        [Back] = new(Front, -1),
    };

    /// <summary>For callers that cannot go on without the side.</summary>
    public static AttachmentClass Require(string id) =>
        Instance?.GetAttachment(id) ?? throw new KeyNotFoundException($"\"{id}\" is not a known side.");

    public void AddAttachment(string id, AttachmentClass attachment) => attachments.TryAdd(id, attachment);

    public bool HasAttachment(string id) => attachments.ContainsKey(id);

    public void RemoveAttachment(string id) => attachments.Remove(id);

    public void Clear() => attachments.Clear();

    public AttachmentClass? GetAttachment(string id)
    {
        if (!attachments.TryGetValue(id, out var attachment))
            Log.Error("[AttachmentManager] I dont have attachment under id: " + id);
        return attachment;
    }
}
