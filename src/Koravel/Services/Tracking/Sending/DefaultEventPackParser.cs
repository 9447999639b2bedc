/*
 * Turns a pack of stored events into the JSON object that is posted: a header on session, device
 * and app, then an array of events. The public Parse methods build the outer objects, and small
 * helpers build the nested ones. All of them go through Members, which drops null values, so a
 * helper leaves a member out by passing null for it.
 */
using Koravel.Services.Tracking.Records;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Services.Tracking.Sending;

/// <summary>Gives the JSON that is written for a pack, and for one event.</summary>
public interface IAnalyticsEventPackParser<in T>
{
    JObject Parse(IEventPack<T> pack, RuntimeSessionData runtimeSessionData);

    JObject Parse(T analyticsEvent);
}

/// <summary>The form that the analytics server reads. A member without a value is left out.</summary>
public sealed class DefaultEventPackParser<T> : IAnalyticsEventPackParser<T>
    where T : IAnalyticsEventRecord
{
    private const string AppType = "RidivEV";

    /// <summary>
    /// Select picks the overload for a single event. A pack without events still gets an "events"
    /// member, as an empty array.
    /// </summary>
    public JObject Parse(IEventPack<T> pack, RuntimeSessionData runtimeSessionData) =>
        Members(
            ("header", Header(pack.Session, runtimeSessionData)),
            ("events", new JArray(pack.Events.Select(Parse)))
        );

    /// <summary>
    /// The arguments are parsed and nested as JSON, not quoted as a string: null gives no "data"
    /// member, while "{}" gives an empty object. Text that is not valid JSON throws, and the whole
    /// pack then fails to parse. The context is read from the database here, so it must still be
    /// stored.
    /// </summary>
    public JObject Parse(T analyticsEvent) =>
        Members(
            ("uuid", analyticsEvent.Id),
            ("name", analyticsEvent.EventName),
            ("timestamp", analyticsEvent.Timestamp),
            ("data", analyticsEvent.JsonArgs is { } json ? Arguments(json) : null),
            ("context", analyticsEvent.ContextualData is { } context ? Context(context) : null)
        );

    /// <summary>
    /// A false TestAnalytics is turned into null, so the member appears only when it is true.
    /// </summary>
    private static JObject Header(SessionRecord session, RuntimeSessionData run) =>
        Members(
            ("session_uuid", session.SessionId),
            ("test_analytics", run.TestAnalytics ? true : null),
            ("parent_session_id", session.ParentSessionId),
            ("device", Device(session, run)),
            ("app", App(session))
        );

    /// <summary>
    /// The operating system comes from the present run, not from the session's own column, so a
    /// pack of an earlier session reports today's.
    /// </summary>
    private static JObject Device(SessionRecord session, RuntimeSessionData run) =>
        Members(
            ("udid", session.UniqueDeviceIdentifier),
            ("registered_name", session.RegisteredDeviceSlug),
            ("model", run.DeviceModel),
            ("platform", run.Platform),
            ("operating_system", run.OperatingSystem)
        );

    private static JObject App(SessionRecord session) =>
        Members(
            ("type", AppType),
            ("external_app_name", session.ExternalAppName),
            ("app_version", session.AppVersion),
            ("unity_version", session.UnityVersion)
        );

    private static JObject Context(ContextualDataRecord context) =>
        Members(
            ("internal_app_name", context.InternalAppName),
            ("retailer_id", context.RetailerId),
            ("user_id", context.UserId)
        );

    // By default the reader would rewrite any text that looks like a date, such as what somebody searched for.
    private static JToken Arguments(string json) =>
        JToken.Load(new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None });

    /// <summary>
    /// Only null is filtered out; zero, false and empty text would be written.
    /// </summary>
    private static JObject Members(params (string Name, object? Value)[] members) =>
        new(
            members.Where(member => member.Value is not null).Select(member => new JProperty(member.Name, member.Value))
        );
}
