using System.Text.Json;
using System.Text.Json.Serialization;
using Koravel.Server.Accounts;
using Koravel.Server.Catalog;
using Koravel.Server.Shop;
using Koravel.Server.Testing;

namespace Koravel.Server.Files;

/// <summary>The JSON documents that are read into records. A misspelt member is an error, not a silent default.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    WriteIndented = true
)]
[JsonSerializable(typeof(EditionSettings))]
[JsonSerializable(typeof(Listing))]
[JsonSerializable(typeof(Account))]
[JsonSerializable(typeof(Account[]))]
[JsonSerializable(typeof(Order))]
[JsonSerializable(typeof(Fault))]
internal sealed partial class FileFormats : JsonSerializerContext;
