using Koravel.Storage.Databases;
using SQLite;

namespace Koravel.Services.Outbox;

/// <summary>An outgoing post that is kept as a row, so that it can be sent again when the server was out of reach.</summary>
public abstract class PostableDatabaseEntity : AbstractDatabaseEntity
{
    private Guid uuid = Guid.NewGuid();

    public enum FailReason
    {
        Send,
        Update,
        UpdateStatus,
        Resend,
    }

    [Flags]
    public enum Status
    {
        NotSent = 1,
        Sending = 2,
        Pending = 4,
        Failed = 8,
        Success = 16,
        Finished = Failed | Success,
    }

    public enum ResendPolicy
    {
        RepeatAfterPeriodOfTime,
        RepeatAfterPeriodOfTimeWithResendRepetitionsConstrained,
        DontResend,
    }

    [PrimaryKey]
    public string Uuid
    {
        get => uuid.ToString();
        set => uuid = Guid.Parse(value);
    }
    public FailReason Reason { get; set; }
    public Status PostStatus { get; set; }

    /// <summary>Whether an accepted post goes on to follow the server's order status.</summary>
    public bool UseStatusOrder { get; set; }
    public ResendPolicy Policy { get; set; } = ResendPolicy.DontResend;
    public long ResponseCode { get; set; }
    public string? Url { get; set; }

    /// <summary>In milliseconds.</summary>
    public float ResendSleepTime { get; set; } = 10_000;
    public int ResendRepetitions { get; set; } = 3;

    /// <summary>The id under which the server reports the status of an accepted post.</summary>
    public string? ServerId { get; set; }

    public bool CanResend =>
        Policy == ResendPolicy.RepeatAfterPeriodOfTime || (Policy != ResendPolicy.DontResend && ResendRepetitions > 0);

    public bool CanAskForStatus => ServerId is not null && PostStatus == Status.Pending;

    public override object GetPrimaryKey() => Uuid;
}
