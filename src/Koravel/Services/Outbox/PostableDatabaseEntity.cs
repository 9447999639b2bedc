using Koravel.Backend;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Storage.Databases;
using Newtonsoft.Json;
using SQLite;

namespace Koravel.Services.Outbox;

/// <summary>
/// An outgoing post that is kept as a row, so that it can be sent again when the server was out of reach. Each change
/// of its status through <see cref="PostStatusInternal"/> is written to its database at once.
/// </summary>
public abstract class PostableDatabaseEntity : AbstractDatabaseEntity
{
    public const double UseResendSleepTime = -1;

    private const int Ok = 200;
    private const int Created = 201;
    private const double PollDelay = 3000;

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

    /// <summary>The status of the last post whose request did not fail. Not stored.</summary>
    [Ignore]
    public long? internalResponseCode { get; private set; }

    /// <summary>Sets the status, tells <see cref="OnPostStatusChanged"/> and stores the row.</summary>
    [Ignore]
    public Status PostStatusInternal
    {
        get => PostStatus;
        set
        {
            var old = PostStatus;
            PostStatus = value;
            OnPostStatusChanged(old, value, internalResponseCode);
            if (Database is not { } database)
                return;
            database.StartDeleteTransaction();
            ModifyDatabase();
            database.EndDeleteTransaction();
        }
    }

    public override object GetPrimaryKey() => Uuid;

    /// <returns>The running task, or null for a row that has been delivered already.</returns>
    public LegacyTask? Send()
    {
        if (PostStatus == Status.Success)
            return null;
        return CanAskForStatus ? UpdateStatus() : Post();
    }

    public LegacyTask Post()
    {
        PostStatusInternal = Status.Sending;
        var post = CreatePostDataAction();
        var task = LegacyTask.Create(post, "", LegacyTask.ExecutionPolicy.StopOnFail);
        task.TaskCompleted += () => OnPosted(task, post);
        task.Execute();
        return task;
    }

    public LegacyTask UpdateStatus()
    {
        var poll = new DownloadDataAction(RequestUrl.OrderStatusUrl(ServerId!));
        var task = LegacyTask.Create(poll, "", LegacyTask.ExecutionPolicy.StopOnFail);
        task.TaskCompleted += () =>
        {
            if (!task.FinishedWithSuccess)
            {
                Resend(UseResendSleepTime);
                return;
            }
            switch (TextIn(poll.ResultText, "status"))
            {
                case "success":
                    PostStatusInternal = Status.Success;
                    break;
                case "fail":
                    Reason = FailReason.UpdateStatus;
                    PostStatusInternal = Status.Failed;
                    break;
                default:
                    Resend(UseResendSleepTime);
                    break;
            }
        };
        task.Execute();
        return task;
    }

    /// <param name="customTime">In milliseconds; <see cref="UseResendSleepTime"/> waits <see cref="ResendSleepTime"/>.</param>
    public void Resend(double customTime)
    {
        var delay = customTime == UseResendSleepTime ? ResendSleepTime : customTime;
        switch (Policy)
        {
            case ResendPolicy.DontResend:
                GiveUp();
                return;
            case ResendPolicy.RepeatAfterPeriodOfTimeWithResendRepetitionsConstrained when --ResendRepetitions <= 0:
                GiveUp();
                return;
        }
        var timer = new MyTimer(delay);
        timer.Elapsed += (_, _) => ThreadDispatcher.QueueOnMainThread(() => Send());
        timer.Start();
    }

    public void Delete()
    {
        if (Database is not null)
            RemoveFromDatabase();
        OnDelete();
    }

    /// <summary>Writes the row into its database. Only a row kind with a table can do so.</summary>
    public virtual void ModifyDatabase() =>
        throw new NotSupportedException($"{GetType().Name} has no table to be written to.");

    /// <summary>Deletes the row from its database. Only a row kind with a table can do so.</summary>
    protected virtual void RemoveFromDatabase() =>
        throw new NotSupportedException($"{GetType().Name} has no table to be deleted from.");

    public virtual PostDataAction CreatePostDataAction() =>
        throw new NotSupportedException($"{GetType().Name} does not say what it posts.");

    public virtual void OnDelete() { }

    public virtual void OnPostStatusChanged(Status oldStatus, Status newStatus, long? responseCode) { }

    private void OnPosted(LegacyTask task, PostDataAction post)
    {
        internalResponseCode = post.ResponseCode;
        // Only what may pass is worth sending again: a refusal would be refused again.
        if (!task.FinishedWithSuccess && Failures.Classify(task.Error).MayPass())
        {
            Resend(UseResendSleepTime);
            return;
        }
        if (!task.FinishedWithSuccess || post.ResponseCode is not (Ok or Created))
        {
            Reason = FailReason.Send;
            PostStatusInternal = Status.Failed;
        }
        else if (UseStatusOrder)
        {
            ServerId = TextIn(post.ResultText, "order_status_id");
            PostStatusInternal = Status.Pending;
            Resend(PollDelay);
        }
        else
            PostStatusInternal = Status.Success;
    }

    private void GiveUp()
    {
        Reason = FailReason.Resend;
        PostStatusInternal = Status.Failed;
    }

    /// <summary>An answer that is no JSON object has no such text.</summary>
    private static string? TextIn(string answer, string key)
    {
        try
        {
            return JsonAnswer.Parse(answer).Text(key);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
