/*
 * Gathers sections in the order they were added and turns them into the body of a request. Both
 * Add methods return the form, so calls can be chained. A section's FileName decides the encoding:
 * a single one that is not null sends the whole form as multipart.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Koravel.Backend.Http;

/// <summary>Fields and files to post, in order. It goes out URL-encoded, or as a multipart form once it holds a file.</summary>
public sealed class WebForm
{
    private readonly List<MultipartSection> sections = [];

    public IReadOnlyList<MultipartSection> Sections => sections;

    public WebForm AddField(string name, string? value)
    {
        sections.Add(MultipartSection.Text(name, value));
        return this;
    }

    public WebForm AddBinaryData(string name, byte[] data, string? fileName = null, string? contentType = null)
    {
        sections.Add(MultipartSection.File(name, data, fileName, contentType));
        return this;
    }

    /// <summary>
    /// Without a file, the bytes that Text encoded are decoded back to strings, and each section's
    /// ContentType goes unused.
    /// </summary>
    public HttpContent ToContent() =>
        sections.Exists(section => section.FileName is not null)
            ? MultipartSection.ToContent(sections)
            : new FormUrlEncodedContent(
                sections.Select(field => KeyValuePair.Create(field.Name, Encoding.UTF8.GetString(field.Data)))
            );
}

/// <summary>One field or file of a multipart form.</summary>
public sealed record MultipartSection(string Name, byte[] Data, string? FileName, string ContentType)
{
    /// <summary>
    /// A null value is sent as an empty field, not left out.
    /// </summary>
    public static MultipartSection Text(string name, string? value) =>
        new(name, Encoding.UTF8.GetBytes(value ?? ""), FileName: null, "text/plain; charset=utf-8");

    /// <summary>
    /// FileName is never null here, which marks the section as a file: "photo" without a file name
    /// becomes "photo.dat".
    /// </summary>
    public static MultipartSection File(
        string name,
        byte[] data,
        string? fileName = null,
        string? contentType = null
    ) => new(name, data, fileName ?? name + ".dat", contentType ?? "application/octet-stream");

    public static HttpContent ToContent(IEnumerable<MultipartSection> sections)
    {
        var form = new MultipartFormDataContent();
        foreach (var section in sections)
        {
            var content = new ByteArrayContent(section.Data);
            // A malformed type given to File throws only here, as a FormatException.
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(section.ContentType);
            // The overload with a file name rejects null, so plain fields need the other one.
            if (section.FileName is null)
                form.Add(content, section.Name);
            else
                form.Add(content, section.Name, section.FileName);
        }
        return form;
    }
}
