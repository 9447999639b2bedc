/*
 * Checks that downloads put whole files in place or leave the folder as it was, and that tasks
 * wanting the same address share one transfer. Most tests combine Download steps into a LegacyTask
 * with NewTask, run it against the test server, and compare the files in the profile and the
 * number of requests. To hit a certain moment, such as a transfer half done, they stall the server
 * and step frames until that state is seen before they go on.
 */
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;

namespace Koravel.Tests.Backend;

public sealed class FileDownloadTests : ServerTest
{
    /// <summary>
    /// The two contents differ, so a file stored under the wrong name would be noticed.
    /// </summary>
    public FileDownloadTests()
    {
        Controls.WriteFile("media/oak.txt", "oak veneer");
        Controls.WriteFile("media/ash.txt", "ash veneer");
    }

    [Fact]
    public void A_file_that_is_there_is_fetched_again_only_when_forced()
    {
        Profile.Write("a/oak.txt", "old");

        RunToEnd(Download("oak", "a").AsTask());
        // The old text and a count of 0 show that an existing file costs no request at all.
        Assert.Equal(("old", 0), (Read("a/oak.txt"), Controls.Requests.Count));

        var announced = new List<string>();
        DownloadFileAction.FileDownloaded += announced.Add;
        RunToEnd(Download("oak", "a", force: true).AsTask());
        DownloadFileAction.FileDownloaded -= announced.Add;

        Assert.Equal("oak veneer", Read("a/oak.txt"));
        Assert.Equal([Profile.PathOf("a/oak.txt")], announced);
    }

    [Fact]
    public void A_task_installs_all_its_files_or_none()
    {
        var task = NewTask(Download("oak", "a"));
        task.WaitToCompleteNonBlockingAction();
        // No file of this name was written to the server, so this step fails after oak was
        // requested. Oak must then not appear in the folder either.
        task += Download("missing", "a");

        Assert.False(RunToEnd(task).FinishedWithSuccess);
        Assert.Empty(FilesIn("a"));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("error page")]
    [InlineData("cancelled")]
    public void A_failure_leaves_the_old_file_and_no_partial_one(string failure)
    {
        Profile.Write("a/oak.txt", "old");
        if (failure == "cut short")
            Controls.CutShort();
        else if (failure == "error page")
            Controls.AnswerWith("", "busy", 503);
        else
            Controls.Stall();

        // Saving without the temporary place is the harder case, because the target itself is at
        // stake in each of the three failures.
        var download = Download("oak", "a", saveToTmp: false, force: true);
        var task = download.AsTask().Execute();
        if (failure == "cancelled")
        {
            // Waits until part of the body has arrived, so the cancel falls in the middle of the
            // transfer.
            StepUntil(() => download.Request?.DownloadProgress > 0);
            task.Cancel();
        }
        StepUntil(() => task.HasFinished);

        Assert.False(task.FinishedWithSuccess);
        Assert.Equal(["oak.txt"], FilesIn("a"));
        Assert.Equal("old", Read("a/oak.txt"));
    }

    [Fact]
    public void A_file_that_cannot_be_moved_into_place_fails_the_task()
    {
        // Writing below "a/oak.txt/" makes a folder of that name. The transfer can succeed, but
        // the file cannot take its place.
        Profile.Write("a/oak.txt/a folder is in the way");

        Assert.False(RunToEnd(Download("oak", "a").AsTask()).FinishedWithSuccess);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Tasks_that_want_one_address_share_the_request_and_each_get_the_file(bool firstToTmp, bool secondToTmp)
    {
        // Two steps aim at the same path and a third at another folder; with the second task that
        // makes four downloads served by one request.
        var first = NewTask(Download("oak", "a", firstToTmp), Download("oak", "a", firstToTmp), Download("oak", "b"))
            .Execute();
        var second = NewTask(Download("oak", "c", secondToTmp)).Execute();

        StepUntil(() => first.HasFinished && second.HasFinished);

        Assert.All(["a", "b", "c"], folder => Assert.Equal("oak veneer", Read($"{folder}/oak.txt")));
        Assert.Single(Controls.Requests);
    }

    [Fact]
    public void Tasks_that_each_hold_what_the_other_needs_both_finish()
    {
        Controls.Stall();
        var (first, second) = (NewTask(Download("oak", "a")), NewTask(Download("ash", "b"), Download("oak", "b")));
        first.Execute();
        second.Execute();
        // At this point the first task is fetching oak and the second ash. Adding ash to the first
        // now makes each wait for the other's transfer, which would hang if a task held its files
        // back until it was complete.
        StepUntil(() => Controls.Requests.Count == 2);
        first += Download("ash", "a");

        Controls.Restore();
        StepUntil(() => first.HasFinished && second.HasFinished);

        Assert.All(["a", "b"], folder => Assert.Equal(["ash.txt", "oak.txt"], FilesIn(folder)));
    }

    [Fact]
    public void Those_who_wait_for_a_failing_transfer_fail_with_its_message()
    {
        var first = NewTask(Download("missing", "a")).Execute();
        // Running the second task also steps the first, which shares the failing transfer.
        var second = RunToEnd(NewTask(Download("missing", "b")));

        Assert.Equal(first.Error!.Message, second.Error!.Message);
        // A file that is not there is asked for once, by the first.
        Assert.Single(Controls.Requests);
    }

    [Fact]
    public void Cancelling_one_task_does_not_cost_the_others_their_file()
    {
        // Just one request stalls. When the leading task, which made it, is cancelled, a waiting
        // task can ask again and is answered.
        Controls.Stall(times: 1);
        var (leading, impatient, patient) = (Start("a"), Start("b"), Start("c"));
        StepUntil(() => Controls.Requests.Count == 1);

        impatient.Cancel();
        Step();
        // A task that merely waits ends at once when cancelled, without ending the transfer it
        // waited for.
        Assert.True(impatient.HasFinished && !leading.HasFinished);

        leading.Cancel();
        StepUntil(() => patient.HasFinished);
        Assert.Equal("oak veneer", Read("c/oak.txt"));
        Assert.Empty(FilesIn("a").Concat(FilesIn("b")));

        LegacyTask Start(string folder) => NewTask(Download("oak", folder)).Execute();
    }

    [Fact]
    public void A_file_waiting_to_be_moved_by_hand_survives_another_download_of_its_address()
    {
        var manual = new DownloadFileAction(
            Url("oak"),
            Profile.PathOf("a/oak.txt"),
            saveToTmp: true,
            moveManually: true
        );
        RunToEnd(manual.AsTask());
        RunToEnd(Download("oak", "b").AsTask());
        // Moving by hand means the finished task has put nothing in place yet; the file has to
        // outlast the second download until the call below.
        Assert.Empty(FilesIn("a"));

        manual.MoveFromTmpToFinalPath();

        Assert.Equal(("oak veneer", "oak veneer"), (Read("a/oak.txt"), Read("b/oak.txt")));
    }

    /// <summary>
    /// StopOnFail ends the task at its first failed step.
    /// </summary>
    private static LegacyTask NewTask(params ITaskableAction[] steps) =>
        new LegacyTask(policy: LegacyTask.ExecutionPolicy.StopOnFail) + steps;

    private string Url(string name) => $"{Server.Url}/media/{name}.txt";

    private DownloadFileAction Download(string name, string folder, bool saveToTmp = true, bool force = false) =>
        new(Url(name), Profile.PathOf($"{folder}/{name}.txt"), saveToTmp: saveToTmp, forceOverride: force);

    private string Read(string path) => File.ReadAllText(Profile.PathOf(path));

    /// <summary>
    /// Sorted, because the file system promises no order. A missing folder throws, so even a check
    /// for no files needs the folder to exist.
    /// </summary>
    private string[] FilesIn(string folder) =>
        [.. new DirectoryInfo(Profile.PathOf(folder)).GetFiles().Select(file => file.Name).Order()];
}
