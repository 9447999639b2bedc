/*
 * Sends a POST whose body comes from one of four sources: a text, a dictionary, a list of
 * multipart sections or a WebForm. Each constructor stores at most one source and leaves the rest
 * to the primary constructor. GetWebRequest calls CreateContent, which picks the first source that
 * is set.
 */
using System.Net.Http.Headers;
using System.Text;
using Koravel.Backend.Http;

namespace Koravel.Backend.Requests;

/// <summary>Posts a JSON text or a form.</summary>
public sealed class PostDataAction(string? url, int overallTaskProportion = 1, bool useJwtToken = false)
    : InternetAction(url, overallTaskProportion, workUnits: 100, useJwtToken)
{
    private readonly IReadOnlyDictionary<string, string?>? postDataAsDict;
    private readonly IReadOnlyList<MultipartSection>? multipartFormSections;
    /// <summary>
    /// Starts as an empty form, not null, so CreateContent has something to send when no other
    /// source was given.
    /// </summary>
    private readonly WebForm form = new();
    private readonly string? body;

    public PostDataAction(
        string? url,
        IReadOnlyDictionary<string, string?> postData,
        int overallTaskProportion = 1,
        bool useJwtToken = false
    )
        : this(url, overallTaskProportion, useJwtToken) => postDataAsDict = postData;

    public PostDataAction(
        string? url,
        IReadOnlyList<MultipartSection> multipartFormSections,
        int overallTaskProportion = 1,
        bool useJwtToken = false
    )
        : this(url, overallTaskProportion, useJwtToken) => this.multipartFormSections = multipartFormSections;

    public PostDataAction(string? url, WebForm form, int overallTaskProportion = 1, bool useJwtToken = false)
        : this(url, overallTaskProportion, useJwtToken) => this.form = form;

    /// <summary>Posts <paramref name="body"/> as JSON; an empty text goes out as an empty form.</summary>
    public PostDataAction(string? url, string body, int overallTaskProportion = 1, bool useJwtToken = false)
        : this(url, overallTaskProportion, useJwtToken) => this.body = body;

    protected override WebRequest GetWebRequest() => WebRequest.Post(Url, CreateContent());

    /// <summary>
    /// Counts the whole exchange against one fixed limit, however fast the data moves.
    /// </summary>
    protected override ITimeoutHandler GetTimeoutHandler() => new TimeoutUploadHandler(Timeout);

    private HttpContent CreateContent()
    {
        // The order matters: an empty body fails this test, passes the two null checks below and
        // ends at the empty form.
        if (!string.IsNullOrEmpty(body))
            return new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
        // A null value is sent as an empty field, so a field "a" holding null goes out as "a=".
        if (postDataAsDict is not null)
            return new FormUrlEncodedContent(
                postDataAsDict.Select(field => KeyValuePair.Create(field.Key, field.Value ?? ""))
            );
        return multipartFormSections is not null ? MultipartSection.ToContent(multipartFormSections) : form.ToContent();
    }
}
