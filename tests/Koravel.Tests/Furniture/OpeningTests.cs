/*
 * Opens the sofa product against a test server steered through Controls and checks what is
 * fetched, built, priced, logged and left on disk. An opening is a task from
 * FurnitureInstanceFactory that runs only while the test steps it. Faults and stalls are therefore
 * set before the steps that meet them, and are lifted or mended before the opening that should
 * succeed. The signed-in user, the known products, the texts, the log and the server's list of
 * requests are shared state, which is why tests forget requests or take log entries between two
 * openings. The last tests leave openings aside and call the price update and the read-ahead of
 * product documents directly.
 */
using System.Web;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Catalog.Records;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Menu;
using Koravel.Product.Pricing;
using Koravel.Server.Testing;
using Koravel.Storage.Databases;
using Koravel.Tests.Product;
using Koravel.UI.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Furniture;

public sealed class OpeningTests : SofaTest
{
    [Fact]
    public void A_first_open_fetches_each_file_once_and_a_second_only_the_price_and_templates()
    {
        // This opening finds nothing in the session, so the one product document and its four
        // media files are all fetched.
        var first = Open();
        Assert.Equal(4, Controls.CountRequests("/sofa/"));
        Assert.Equal(1, Controls.CountRequests("product_details"));
        Assert.Equal(100, first.Configuration.Price?.Sum);

        // The list of requests is emptied so that the counts below belong to the second opening
        // alone.
        Controls.ForgetRequests();
        var second = Open();
        Assert.Equal(0, Controls.CountRequests("/sofa/") + Controls.CountRequests("product_details"));
        // The price takes two requests, one for its timestamp and one for the document, which
        // leaves one for the templates.
        Assert.Equal(3, Controls.Requests.Count);
        // Both sofas share the parsed product, while each has a configuration of its own, so a
        // choice made in one does not show up in the other.
        Assert.Same(first.Info.Elements, second.Info.Elements);
        Assert.NotSame(first.Configuration, second.Configuration);
    }

    [Fact]
    public void The_tree_has_materials_in_part_order_nested_wireframes_colliders_and_a_lying_shadow()
    {
        // The first wireframe is a container with the body as its only child; Single fails if a
        // second placement turns up. The legs are the second wireframe and have two placements.
        var seat = Open().Elements["a"];
        var (body, legs) = (seat.Wireframes[0].WireframeChildren.Single(), seat.Wireframes[1]);

        // Materials must keep the order of the parts: the cover comes first and has a picture, the
        // second part has none. Swapped materials would give false, true.
        Assert.Equal(
            [true, false],
            body.GetRenderer().SharedMaterials.Select(material => material.MainTexture is not null)
        );
        // The legs stand beside the body in the element's list, yet their transform hangs under
        // the body's, so they move along with it.
        Assert.Same(body.Transform, legs.Transform.Parent);
        Assert.Equal(2, legs.WireframeChildren.Count);
        AssertNear(new(10), legs.WireframeChildren[0].BoxCollider.Size);
        // The shadow is an object of its own, 100 by 50 and 1 thick. The body's renderer is
        // accordingly expected to cast none itself.
        AssertNear(new(100, 50, 1), body.Shadow!.Transform.LocalScale);
        Assert.False(body.GetRenderer().CastsShadows);
    }

    [Fact]
    public void A_discontinued_choice_is_replaced_before_its_files_are_listed()
    {
        // Neither 'gone' nor 'glass' can be used, so the opening has to settle on flag and oak by
        // itself. Replacing them only after the files are listed would be too late, as the list is
        // made from the choices.
        Offer("a: { element_id: 'seat', variables: { cover: 'gone', legs: 'glass' }, neighbours: {} }");
        Assert.Equal(["flag", "oak"], Open().Configuration.Elements["a"].Variables.Values);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_openings_of_one_product_at_once_share_each_download_and_one_cancelled_leaves_the_other(
        bool cancelFirst
    )
    {
        // Both tasks exist and are started before the first step is taken, so the second finds the
        // first one's downloads still under way.
        var first = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        var second = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        first.Execute();
        second.Execute();
        if (cancelFirst)
        {
            // The cancel waits for a media request to reach the server; an earlier one would end
            // the first opening before there was a transfer to share.
            StepUntil(() => Controls.CountRequests("/sofa/") > 0);
            first.Cancel();
        }
        StepUntil(() => first.HasFinished && second.HasFinished);

        Assert.Equal(cancelFirst, first.IsCancelled);
        // A cancelled opening must not leave a sofa in the scene, so only the second one's is
        // found in that case.
        Assert.Equal(cancelFirst ? 1 : 2, SceneGraph.FindAll<FurnitureInstance>().Count);
        Assert.Equal(100, second.GetResult().Configuration.Price?.Sum);
        // The document is fetched once with or without the cancel. For the media the range is
        // exactly 4 when both openings run on, and 4 to 8 when one is cancelled, since each of the
        // four files may then have to be started a second time.
        Assert.Equal(1, Controls.CountRequests("product_details"));
        // A transfer cut off by the cancel is taken over by the opening that still wants it.
        Assert.InRange(Controls.CountRequests("/sofa/"), 4, cancelFirst ? 8 : 4);
    }

    /// <summary>
    /// The shopper signs in, out or as someone else while the price is on its way: first while its timestamp is asked
    /// for, then while the document itself comes. Price list 7 has its own prices; a user without a list has the default.
    /// </summary>
    [Theory]
    [InlineData("only_timestamp", "7#retail", null, 100, 3)]
    [InlineData("only_timestamp", null, "7#retail", 200, 3)]
    [InlineData("only_timestamp", "7#retail", "8#trade", 300, 3)]
    [InlineData("price_key", "7#retail", null, 100, 4)]
    [InlineData("price/5/", null, "7#retail", 200, 4)]
    [InlineData("price_key", "7#retail", "8#trade", 300, 4)]
    [InlineData("price_key", "7#retail", "7#outlet", 200, 2)]
    public void The_price_shown_is_that_of_whoever_is_signed_in_when_the_opening_ends(
        string stalled,
        string? before,
        string? after,
        int sum,
        int priceRequests
    )
    {
        // Each list has a sum of its own, 100 by default, 200 for list 7 and 300 for list 8, so
        // the sum alone tells whose price was shown.
        var opening = OpenWhileTheUserChanges(stalled, before, after);

        Assert.Equal(sum, opening.GetResult().Configuration.Price?.Sum);
        // A stalled timestamp gives 3 requests: the old list's timestamp, then timestamp and
        // document of the new one. A stalled document gives 2 + 2 = 4. Going from 7#retail to
        // 7#outlet keeps list 7, so nothing is asked again and 2 remain.
        Assert.Equal(priceRequests, Controls.CountRequests("price/5/"));
        var asked = Controls.Requests.Where(request => request.Address.Contains("price/5/")).ToList();
        // The last two requests are the timestamp and document that the shown price rests on. Only
        // the part before '#' is compared, because that names the list; for a user without one
        // both sides are null.
        Assert.All(asked[^2..], request => Assert.Equal(after?.Split('#')[0], PriceKeyOf(request)?.Split('#')[0]));
    }

    /// <summary>
    /// The request for the list of the user who signed out meanwhile fails: the list now in use is still asked for, and
    /// priced. The old list's request is sent twice, since the first attempt times out.
    /// </summary>
    [Theory]
    [InlineData("only_timestamp", 4)]
    [InlineData("price_key", 5)]
    public void A_price_whose_list_changed_is_fetched_for_the_list_in_use_when_the_request_for_the_one_before_fails(
        string stalled,
        int priceRequests
    )
    {
        var opening = OpenWhileTheUserChanges(stalled, "7#retail", null, oldListFails: true);

        Assert.Equal(100, opening.GetResult().Configuration.Price?.Sum);
        // With the timestamp stalled, the old list costs 2 attempts and the default list a
        // timestamp and a document, 4 in all. With the document stalled, the old list's answered
        // timestamp comes on top, which makes 5.
        Assert.Equal(priceRequests, Controls.CountRequests("price/5/"));
        Assert.Null(PriceKeyOf(Controls.Requests.Last(request => request.Address.Contains("price/5/"))));
    }

    [Fact]
    public void A_price_kept_offline_for_two_lists_records_the_timestamp_of_its_own_list_when_the_user_changes_meanwhile()
    {
        // The opening reaches its records through the module's default database, so this must be
        // set before the opening is started.
        var database = new InMemoryDatabase();
        Module.SetDefaultDatabase(database);
        // The test keeps hold of the two record objects, because the new timestamp is read from
        // them after the opening. Both start out older than what the server has.
        var (kept, updated) = (Record(database, "7#retail"), Record(database, "8#trade"));

        var opening = OpenWhileTheUserChanges("only_timestamp", "7#retail", "8#trade");

        Assert.Equal(300, opening.GetResult().Configuration.Price?.Sum);
        // The opening left list 7 while its timestamp was still on the way, so that record must
        // stay as it was.
        Assert.Equal("2001-01-01T00:00:00.000000Z", kept.Timestamp);
        Assert.Equal(TimestampOf("8#trade"), updated.Timestamp);
        // Guards the line before it: if both lists had the same timestamp, a mix-up between them
        // would go unnoticed.
        Assert.NotEqual(TimestampOf("7#retail"), updated.Timestamp);

        static FileRecord Record(InMemoryDatabase database, string priceKey)
        {
            // The user is signed in before the record is made, so that its path and its place in
            // the database are those of this user's list.
            User.CachedUser = new User { PriceKey = priceKey };
            var record = new FileRecord
            {
                FileRelativePath = 5.PriceRelativeFilePath(),
                Timestamp = "2001-01-01T00:00:00.000000Z",
            };
            database.Modify(record);
            return record;
        }

        // Asks the server directly, as a user of the given list, and leaves that user signed in.
        // It is therefore called only once the opening is over.
        static string? TimestampOf(string priceKey)
        {
            User.CachedUser = new User { PriceKey = priceKey };
            var request = new DownloadDataAction(RequestUrl.PriceTimestampUrl(5));
            RunToEnd(request.AsTask());
            // Json.NET would by default turn the timestamp into a date and write it back in
            // another form. With DateParseHandling.None the text stays as sent and can be compared
            // with the record letter by letter.
            return JsonConvert
                .DeserializeObject<JObject>(
                    request.ResultText!,
                    new JsonSerializerSettings { DateParseHandling = DateParseHandling.None }
                )!
                .Value<string>("timestamp");
        }
    }

    /// <summary>List 8 is written first, so that the two lists have timestamps of their own.</summary>
    private LegacyResultTask<FurnitureInstance> OpenWhileTheUserChanges(
        string stalled,
        string? before,
        string? after,
        bool oldListFails = false
    )
    {
        foreach (var (list, price) in new[] { ("8", 300), ("7", 200) })
            Controls.WriteFile(
                $"products/5/prices/{list}.json",
                $$"""{ "currency": { "type": "sufix", "value": "€" }, "elements": { "seat": { "price": {{price}} } } }"""
            );
        // The first user has to be in place before the task is executed, because the first price
        // request is made for whoever is signed in then.
        User.CachedUser = before is null ? null : new User { PriceKey = before };
        // When the old list is to fail, only its first attempt is stalled, so that the one sent
        // again gets through to the refusal set further down.
        Controls.Stall(stalled, times: oldListFails ? 1 : null);
        // The patterns for the document also match the address of its timestamp. Giving the
        // timestamp a rule of its own, without delay, lets the opening go on to the document and
        // stall there.
        if (stalled != "only_timestamp")
            Controls.Slow(TimeSpan.Zero, "only_timestamp");

        var opening = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        opening.Execute();
        // One price request means that the timestamp is being waited for, two that the document
        // is. The stall keeps the count from running on, so the user changes exactly in between.
        StepUntil(() => Controls.CountRequests("price/5/") == (stalled == "only_timestamp" ? 1 : 2));
        User.CachedUser = after is null ? null : new User { PriceKey = after };
        if (oldListFails)
        {
            // The stalled attempt times out, and the one sent again in its place is refused.
            Controls.Fail("price_key=7");
            // The steps have to outlast the timeout of the stalled attempt; only then is the
            // request sent again and refused.
            StepSeconds(21);
            // The opening ends while the refusal is still in force, since restoring first could
            // let the old list's second attempt succeed. The default list carries no price_key and
            // so is not refused.
            StepUntil(() => opening.HasFinished);
        }
        // Lifts the stall, without which the opening would go on waiting for its answer.
        Controls.Restore();
        StepUntil(() => opening.HasFinished);
        return opening;
    }

    /// <summary>
    /// Uri gives a query only for an absolute address, so a host is put in front, of which nothing
    /// is used. Parsing also decodes the key, so an escaped '#' comes back as '#'. The result is
    /// null when the request has no price_key.
    /// </summary>
    private static string? PriceKeyOf(ReceivedRequest request) =>
        HttpUtility.ParseQueryString(new Uri(new Uri("http://server"), request.Address).Query)["price_key"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Media_cancelled_under_an_opening_build_nothing_and_end_it_quietly(bool waitingInTheQueue)
    {
        if (waitingInTheQueue)
        {
            // A product already read asks first for its media, which wait while other requests hold every ticket.
            Open();
            Controls.ForgetRequests();
            // With the stored media gone the known product has files to fetch again; otherwise the
            // opening would find them in place and have nothing to wait for.
            Directory.Delete(Path.Combine(WLPaths.WLSessionFolder, "sofa"), recursive: true);
            // A file that is there, so that each answer waits half sent; a missing one would be refused at once.
            Controls.WriteFile("media/hold.bin", new byte[1024]);
            Controls.Stall("/hold.bin");
        }
        else
        {
            // Here the media requests do reach the server and stay unanswered, so the cancel meets
            // running transfers instead of waiting ones.
            Controls.Stall("/sofa/");
        }
        // As many downloads as the queue has tickets. In the other case the list is empty, and the
        // two checks on it below hold at once with 0 requests.
        var holding = Enumerable
            .Range(0, waitingInTheQueue ? InternetActionQueue.N : 0)
            .Select(_ => LegacyTask.Create(new DownloadDataAction(Server.Url + "/media/hold.bin")).Execute())
            .ToList();
        // The tickets must be taken before the opening starts, or one of its media could slip in
        // ahead of a holding request.
        StepUntil(() => Controls.CountRequests("/hold.bin") == holding.Count);
        Assert.All(holding, task => Assert.Equal(LegacyTask.State.Processing, task.TaskState));
        // One sofa stands already when the product was opened beforehand, none otherwise, so the
        // end is compared with this count and not with zero.
        var built = SceneGraph.FindAll<FurnitureInstance>().Count;

        LegacyTask? media = null;
        // Picks the media task out of every task that starts: other names leave the variable null,
        // and once it is set, ??= keeps the first match.
        void Catch(LegacyTask task) => media ??= task.TaskName == "PrepareMissingFiles" ? task : null;
        LegacyTask.GlobalTaskStarted += Catch;
        var opening = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        try
        {
            opening.Execute();
            // In the queue it is enough that the media task has started, since no request can go
            // out. Otherwise a request must also have arrived, so that there is a transfer to cut
            // off.
            StepUntil(() => media is not null && (waitingInTheQueue || Controls.CountRequests("/sofa/") > 0));
        }
        finally
        {
            // The event is static, so the handler is taken off even when the wait fails; left on,
            // it would go on hearing the tasks of later tests.
            LegacyTask.GlobalTaskStarted -= Catch;
        }
        Step();
        // Checks the set-up itself: after a further step the queued media still have not been
        // asked for, while in the other case they have.
        Assert.Equal(waitingInTheQueue, Controls.CountRequests("/sofa/") == 0);

        // As the end of a lifecycle does, which cancels its tasks one by one from a queued action.
        ThreadDispatcher.QueueOnMainThread(() => media!.Cancel());
        StepUntil(() => opening.HasFinished);

        // Only the media task was cancelled, not the opening. The opening must take that over as
        // its own cancel, with no result and no half-built sofa.
        Assert.True(opening.IsCancelled);
        Assert.Null(opening.Result);
        Assert.Equal(built, SceneGraph.FindAll<FurnitureInstance>().Count);
        Assert.Empty(Directory.GetFiles(WLPaths.WLSessionFolder, "*.part", SearchOption.AllDirectories));
        // The holding downloads are let go and run to their end, so that they do not occupy
        // tickets beyond this test.
        Controls.Restore();
        holding.ForEach(task => StepUntil(() => task.HasFinished));
    }

    [Fact]
    public void The_media_are_in_place_and_their_pictures_decoding_while_the_price_is_asked_for()
    {
        // The stalled timestamp freezes the opening after its media and before its build, which is
        // the moment looked at here.
        Controls.Stall("only_timestamp");
        var opening = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        opening.Execute();
        StepUntil(() => Controls.CountRequests("only_timestamp") > 0);
        Assert.Equal(4, Controls.CountRequests("/sofa/"));

        // The stored name may carry something between the name and the extension, hence the
        // wildcard. Single also makes sure that the picture was stored only once.
        var flag = Directory.GetFiles(WLPaths.WLSessionFolder, "flag*.png", SearchOption.AllDirectories);
        Assert.StartsWith("sofa", Path.GetRelativePath(WLPaths.WLSessionFolder, Assert.Single(flag)));
        // Finish waits for the decoding, and Take gives a picture only because the opening began
        // it and the held-up build has not used it. The opening then has to finish without that
        // picture.
        PicturesAhead.Finish(flag[0]);
        Assert.NotNull(PicturesAhead.Take(flag[0]));

        Controls.Restore();
        StepUntil(() => opening.HasFinished);
        Assert.Equal(100, opening.GetResult().Configuration.Price?.Sum);
    }

    [Fact]
    public void A_known_product_opens_from_a_saved_configuration_with_the_server_down()
    {
        // The first opening leaves the product and its media behind; only the configuration is
        // carried over by hand, as text.
        var saved = Open().Configuration.Serialized();
        Controls.GoDown();

        var opening = RunToEnd(
            new FurnitureInstanceFactory().CreateFurnitureTask(new FurnitureConfiguration(saved, null))
        );
        Assert.Single(opening.GetResult().Elements);
        // With no server to ask, this part stays null and the opening still succeeds.
        Assert.Null(opening.Result.Configuration.ApplicationMethodManager);
    }

    [Fact]
    public void A_removed_product_is_read_afresh_with_its_configurations()
    {
        var before = Open().Info.Elements;
        // Removing product 5 must take configuration 51 along, or the next opening would start
        // from a configuration whose product is gone.
        AbstractProductInfoFactory.RemoveProductInfo("5");

        Assert.False(AbstractProductInfoFactory.HasConfiguration("51"));
        Assert.NotSame(before, Open().Info.Elements);
    }

    [Fact]
    public void A_product_forgotten_between_asking_for_it_and_opening_it_is_read_afresh()
    {
        Open();
        // The task is created while the product is known and executed when it no longer is. It
        // must therefore look the product up when it runs and not rely on what held at its
        // creation.
        var opening = new FurnitureInstanceFactory().CrateFurnitureTask("51");
        // As an offline copy that ends in between does.
        AbstractProductInfoFactory.RemoveProductInfo("5");

        Assert.True(RunToEnd(opening).FinishedWithSuccess);
        Assert.Equal(100, opening.Result!.Configuration.Price?.Sum);
    }

    [Fact]
    public void A_garbled_document_does_not_stand_in_the_way_of_the_next_attempt()
    {
        // Only the first answer is garbled. If that document were kept, in memory or on disk, the
        // second opening would fail as well.
        Controls.AnswerGarbage("product_details", times: 1);
        Assert.True(RunToEnd(new FurnitureInstanceFactory().CrateFurnitureTask("51")).CanceledOrFailed);
        Assert.Single(Open().Elements);
    }

    // Each document is well formed and names something that it does not have, or that the server does not have.
    [Theory]
    [InlineData("a wireframe without placements for its value", FailureKind.Damaged)]
    [InlineData("a part whose variable the product lacks", FailureKind.Damaged)]
    [InlineData("a part without a material for its value", FailureKind.Damaged)]
    [InlineData("a part whose key is no number", FailureKind.Damaged)]
    [InlineData("a variable without choices", FailureKind.Damaged)]
    [InlineData("no elements", FailureKind.Damaged)]
    [InlineData("a configured element that the product lacks", FailureKind.Damaged)]
    [InlineData("a link to a side that the element lacks", FailureKind.Damaged)]
    [InlineData("a link to an element that is not configured", FailureKind.Damaged)]
    [InlineData("a number where a name belongs", FailureKind.Damaged)]
    [InlineData("a section without its boundaries", FailureKind.Damaged)]
    [InlineData("a mesh that the server lacks", FailureKind.NotFound)]
    public void A_document_at_fault_is_told_as_such_and_its_mended_version_is_fetched(string fault, FailureKind kind)
    {
        // Two seats linked to each other, a's right to b and b's left to a. The link faults below
        // replace only a's side, so b's link stays correct.
        const string Pair =
            "a: { element_id: 'seat', variables: {}, neighbours: { right: 'b' } }, b: { element_id: 'seat', variables: {}, neighbours: { left: 'a' } }";
        // Each case changes either the product or the offered configuration. A fault without a
        // case would change nothing, and the test would fail because the opening succeeds.
        switch (fault)
        {
            case "a wireframe without placements for its value":
                // A reference beginning with 'value:' gives the value itself, while 'name:' points
                // to a variable of the product. Here the value is one for which the body has no
                // placements.
                Publish(product => product.SelectToken("elements.seat.wireframes.body")!["variable"] = "value:frame");
                break;
            case "a part whose variable the product lacks":
                Publish(product =>
                    product.SelectToken("elements.seat.wireframes.body.parts.2")!["variable"] = "name:arms"
                );
                break;
            case "a part without a material for its value":
                Publish(product =>
                    product.SelectToken("elements.seat.wireframes.body.parts.2")!["variable"] = "value:velvet"
                );
                break;
            case "a part whose key is no number":
                // The added part is complete apart from its key, so the key is the only thing to
                // trip over.
                Publish(product =>
                    product.SelectToken("elements.seat.wireframes.leg.parts")!["first"] = new JObject
                    {
                        ["variable"] = "name:legs",
                        ["configs"] = new JObject(),
                    }
                );
                break;
            case "a variable without choices":
                Publish(product => product.SelectToken("variables.legs")!["available_choices_tags"] = new JArray());
                break;
            case "no elements":
                Publish(product => product["elements"] = new JObject());
                break;
            case "a configured element that the product lacks":
                Offer("a: { element_id: 'stool', variables: {}, neighbours: {} }");
                break;
            case "a link to a side that the element lacks":
                Offer(Pair.Replace("right: 'b'", "back: 'b'"));
                break;
            case "a link to an element that is not configured":
                Offer(Pair.Replace("right: 'b'", "right: 'c'"));
                break;
            case "a number where a name belongs":
                Publish(product => product.SelectToken("elements.seat.wireframes.leg")!["variable"] = 5);
                break;
            case "a section without its boundaries":
                Publish(product => ((JObject)product.SelectToken("elements.seat")!).Remove("boundaries"));
                break;
            case "a mesh that the server lacks":
                // The document itself is in order here; the fault shows only when the mesh is
                // asked for, which is why this case is NotFound and not Damaged.
                Publish(product => product.SelectToken("elements.seat.wireframes.leg.file")!["url"] = "sofa/stool.mqb");
                break;
        }

        var opening = RunToEnd(new FurnitureInstanceFactory().CrateFurnitureTask("51"));
        Assert.True(opening.CanceledOrFailed);
        Assert.Equal(kind, Failures.Classify(opening.Error));
        Assert.Empty(SceneGraph.FindAll<FurnitureInstance>());
        // Whatever was loaded before the fault was met must have been given back.
        Assert.Equal(0, ReferencesHeld);
        // Not reported as a crash of the program. A document that cannot be parsed is also logged as the parser saw it.
        Assert.Empty(TakeLogged(LogLevel.Exception));
        // An equality, so it works both ways: the two faults that stop the parser must log an
        // error, and the others must log none.
        Assert.Equal(
            fault is "a number where a name belongs" or "a section without its boundaries",
            TakeLogged(LogLevel.Error).Count > 0
        );
        if (kind == FailureKind.Damaged)
            Assert.Contains(TakeLogged(LogLevel.Warning), entry => entry.Message.Contains("cannot be read"));

        // The fault may lie in the product or in the configuration, so both are put back in order.
        Publish();
        Offer("a: { element_id: 'seat', variables: {}, neighbours: {} }");
        Controls.ForgetRequests();
        Assert.Single(Open().Elements);
        // The product document is fetched again even when only a mesh was missing, so a failed
        // opening must not leave its document behind as known.
        Assert.Equal(1, Controls.CountRequests("product_details"));
    }

    // The one without a price opens, and shows none.
    [Theory]
    [InlineData(".mqb", false)]
    [InlineData("/sofa/shadow.", false)]
    [InlineData("oversized picture", false)]
    [InlineData("only_timestamp", true)]
    [InlineData("price document", true)]
    public void A_garbled_mesh_texture_or_price_is_a_warning_and_the_next_open_fetches_it_again(
        string address,
        bool opens
    )
    {
        if (address == "price document")
        {
            // Its address begins the timestamp's, which is answered as it should be.
            Controls.AnswerGarbage("price/", times: 1);
            Controls.Slow(TimeSpan.Zero, "only_timestamp");
        }
        else if (address == "oversized picture")
            Controls.WriteFile("media/sofa/flag.png", MediaFiles.OversizedJpeg());
        else
            Controls.AnswerGarbage(address, times: 1);
        var opening = RunToEnd(new FurnitureInstanceFactory().CrateFurnitureTask("51"));
        // Garbled answers are given once and mend themselves, but the oversized picture is a file
        // on the server and has to be replaced before the next opening.
        if (address == "oversized picture")
            Controls.WriteFile("media/sofa/flag.png", MediaFiles.FlagPng());
        Assert.Equal(opens, opening.FinishedWithSuccess);
        Assert.Contains(TakeLogged(LogLevel.Warning), entry => entry.Message.Contains("cannot be read"));
        // Checked for failed and successful openings alike: neither may go on keeping the file
        // manager from releasing memory.
        Assert.True(ResourceManager.VirtualFileManager.CanReleaseMemory);
        // For the two price cases this also shows that the missing price of the first opening was
        // not remembered.
        Assert.Equal(100, Open().Configuration.Price?.Sum);
    }

    // The first open shows grey; the next, once the server is mended, fetches the picture again and shows it, whether the
    // grey sofa is still there, was closed, or was left behind by a restart, and also when the cover is a crop of it.
    [Theory]
    [InlineData("cut short", "kept")]
    [InlineData("cut short", "restarted")]
    [InlineData("no picture", "closed")]
    [InlineData("garbage after its header", "kept")]
    [InlineData("cut short", "cropped")]
    public void A_picture_that_cannot_be_decoded_is_grey_and_fetched_again_by_the_next_open(string damage, string then)
    {
        if (then == "cropped")
            Offer("a: { element_id: 'seat', variables: { cover: 'half' }, neighbours: {} }");
        var good = MediaFiles.FlagPng();
        // The three kinds fail at different depths. Half a picture starts out valid, the page is
        // no picture from its first byte, and the last keeps the 33 bytes of PNG signature and
        // header chunk, so that its size can be read but its pixels cannot.
        Controls.WriteFile(
            "media/sofa/flag.png",
            damage switch
            {
                "cut short" => good[..(good.Length / 2)],
                "no picture" => "<html>busy</html>"u8.ToArray(),
                _ => [.. good[..33], .. Enumerable.Repeat((byte)0x5A, 200)],
            }
        );
        var grey = Open();
        Assert.Equal(0.8f, TopLeftRed(grey), 2);
        // The unreadable file must be gone from the session folder, as a file found there would be
        // used in place of a new download.
        Assert.Empty(Directory.GetFiles(WLPaths.WLSessionFolder, "flag*.png", SearchOption.AllDirectories));
        // A crop tries the file once more before it takes the grey whole.
        Assert.Equal(then == "cropped" ? 2 : 1, TakeLogged(LogLevel.Warning).Count);

        Controls.WriteFile("media/sofa/flag.png", good);
        Controls.ForgetRequests();
        // Under "kept" and "cropped" the grey sofa stays in the scene, so its grey texture is
        // still in use when the next opening needs the real one.
        if (then == "closed")
            grey.SceneObject.DestroyNow();
        if (then == "restarted")
        {
            grey.SceneObject.DestroyNow();
            Profile.Restart();
            Discover();
        }
        Assert.Equal(1f, TopLeftRed(Open()), 2);
        // The second opening fetches the picture once. The third finds a good file and adds no
        // request, so the count is still 1.
        Assert.Equal(1, Controls.CountRequests("sofa/flag"));
        Assert.Equal(1f, TopLeftRed(Open()), 2);
        Assert.Equal(1, Controls.CountRequests("sofa/flag"));

        static float TopLeftRed(FurnitureInstance sofa)
        {
            var body = sofa.Elements["a"].Wireframes[0].WireframeChildren.Single();
            var cover = body.GetRenderer().SharedMaterials[0].MainTexture!;
            // Rows count from the bottom, so the top one is Height - 1. The grey has a red of 0.8
            // and the flag a red of 1 at this corner.
            return cover.GetPixel(0, cover.Height - 1).R;
        }
    }

    // A packed texture served under a picture's name is whole: it is grey, as the picture decoder leaves it, and fetching
    // it again would bring the same file, so it is kept like any good download.
    [Fact]
    public void A_packed_texture_under_a_picture_name_is_grey_and_not_fetched_again()
    {
        Controls.WriteFile("media/sofa/flag.png", MediaFiles.FlagDds());
        Controls.ForgetRequests();
        // Both openings are counted together: two grey sofas and still a single request.
        for (var open = 0; open < 2; open++)
        {
            var body = Open().Elements["a"].Wireframes[0].WireframeChildren.Single();
            Assert.Equal(0.8f, body.GetRenderer().SharedMaterials[0].MainTexture!.GetPixel(0, 0).R, 2);
        }
        Assert.Single(Directory.GetFiles(WLPaths.WLSessionFolder, "flag*.png", SearchOption.AllDirectories));
        Assert.Equal(1, Controls.CountRequests("sofa/flag"));
        // The warnings are taken off the log without a check of their number.
        TakeLogged(LogLevel.Warning);
    }

    [Fact]
    public void A_price_document_that_nests_deep_is_taken_as_the_price_reader_takes_it()
    {
        // The cover prices itself by the cover, level after level, deeper than an ordinary answer nests.
        var node = "250";
        // Each turn wraps the price in two more objects, so forty turns nest 80 deep, inside the
        // three of the document, its elements and the seat.
        for (var level = 0; level < 40; level++)
            node = $$"""{ "price": 1, "attribute_name": "cover", "attribute_data": { "flag": {{node}} } }""";
        Controls.AnswerWith(
            "price/",
            $$"""{ "currency": { "type": "sufix", "value": "€" }, "elements": { "seat": { "price": 100, "cover": {{node}} } } }"""
        );
        // The answer set for "price/" would match the timestamp's address too, so the timestamp
        // gets a rule of its own.
        Controls.Slow(TimeSpan.Zero, "only_timestamp");

        // The cover is flag, so each level leads on to the next, down to 250. Neither the seat's
        // 100 nor the 1 of the levels passed on the way is added.
        Assert.Equal(250, Open().Configuration.Price?.Sum);
    }

    [Theory]
    [InlineData("2001-01-01T00:00:00.000000Z", true)]
    [InlineData("2999-01-01T00:00:00.000000Z", false)]
    public void A_recorded_price_file_is_replaced_only_by_a_newer_one(string recorded, bool replaced)
    {
        // The server's timestamp lies between the two recorded ones: it is newer than 2001, so the
        // file is fetched, and older than 2999, so it is not.
        var database = new InMemoryDatabase();
        var record = new FileRecord { FileRelativePath = 5.PriceRelativeFilePath(), Timestamp = recorded };
        database.Modify(record);

        RunToEnd(PriceJsonFactory.UpdatePriceIfOutdated(database, 5)).GetResult();
        Assert.Equal(replaced, record.Timestamp != recorded);
        // No file is written beforehand, only its record, so the file exists just when the update
        // has downloaded it.
        Assert.Equal(replaced, File.Exists(WLPaths.CurrentWLPersistentCatalogData + record.FileRelativePath));
    }

    [Fact]
    public void A_garbled_update_of_a_recorded_price_file_leaves_the_file_and_its_timestamp()
    {
        var database = new InMemoryDatabase();
        var record = new FileRecord
        {
            FileRelativePath = 5.PriceRelativeFilePath(),
            Timestamp = "2001-01-01T00:00:00.000000Z",
        };
        database.Modify(record);
        var stored = WLPaths.CurrentWLPersistentCatalogData + record.FileRelativePath;
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        // A file with known content is put in place first, so that an overwritten or deleted file
        // would be noticed.
        File.WriteAllText(stored, "{}");
        Controls.AnswerGarbage("price/", times: 1);
        // The timestamp is answered properly and is newer than the recorded one, so the update
        // goes on to the garbled document.
        Controls.Slow(TimeSpan.Zero, "only_timestamp");

        Assert.True(RunToEnd(PriceJsonFactory.UpdatePriceIfOutdated(database, 5)).CanceledOrFailed);
        // File and timestamp are compared as a pair. A new timestamp beside the old file would
        // make the file look up to date and keep it from being replaced later.
        Assert.Equal(("2001-01-01T00:00:00.000000Z", "{}"), (record.Timestamp, File.ReadAllText(stored)));
        Assert.Empty(Directory.GetFiles(WLPaths.WLSessionFolder, "*.part", SearchOption.AllDirectories));
        TakeLogged(LogLevel.Warning);
    }

    [Theory]
    [InlineData("truncated mesh")]
    [InlineData("escaping address")]
    [InlineData("escaping id")]
    [InlineData("malformed product")]
    public void Bad_input_fails_the_open_and_leaves_nothing_behind(string fault)
    {
        if (fault == "malformed product")
            Publish(product => ((JObject)product).Remove("variables"));
        if (fault == "truncated mesh")
            Controls.WriteFile("media/sofa/leg.mqb", MediaFiles.Block()[..60]);
        if (fault == "escaping address")
            Publish(product => product.SelectToken("choices.flag.texture.file")!["url"] = "../../../escaped.png");

        var opening = RunToEnd(
            new FurnitureInstanceFactory().CrateFurnitureTask(fault == "escaping id" ? "../../../escaped" : "51")
        );
        Assert.True(opening.CanceledOrFailed);
        Assert.Empty(SceneGraph.FindAll<FurnitureInstance>());
        Assert.Equal(0, ReferencesHeld);
        // The escaping address and id must be turned down before a request is made of them; in the
        // other two cases no such name occurs.
        Assert.Equal(0, Controls.CountRequests("escaped"));
        if (fault == "malformed product")
            Assert.Contains(TakeLogged(LogLevel.Error), entry => entry.Message.Contains("variables"));
        TakeLogged(LogLevel.Exception);
    }

    [Fact]
    public void A_document_read_as_it_arrived_is_taken_once_and_only_while_its_file_is_the_one_that_was_read()
    {
        var path = Path.Combine(Folder, "product.json");
        File.WriteAllText(path, "{ \"a\": 1 }");
        AbstractProductInfoFactory.ReadAhead.Start(path, path, document => document, "Sections");
        // Asking for another path gives nothing and must not use up the reading that is held,
        // which the next line still takes.
        Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(Path.Combine(Folder, "other.json")));
        Assert.Equal(1L, AbstractProductInfoFactory.ReadAhead.Take(path)?.Document["a"]);
        Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(path));

        AbstractProductInfoFactory.ReadAhead.Start(path, path, document => document, "Sections");
        // The new text is one character longer, so the file differs in length even if both writes
        // carry the same time.
        File.WriteAllText(path, "{ \"a\": 22 }");
        Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(path));
    }

    [Fact]
    public void A_product_read_ahead_logs_its_parsing_once_when_it_is_filed_and_not_at_all_if_it_is_not_taken()
    {
        var path = Path.Combine(Folder, "product.json");
        File.WriteAllText(path, Sofa.Document.Replace("type: 'module'", "type: 'bench'"));
        ReadOnAnotherThread();
        // Moving the write time on by a second makes the reading out of date without a change to
        // the text, so Take refuses it.
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(1));
        Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(path));

        ReadOnAnotherThread();
        var read = AbstractProductInfoFactory.ReadAhead.Take(path)!;
        // Two readings have met the unknown type by now, one refused and one taken, and neither
        // has logged it. The message comes with File below, once, and the type falls back to
        // SIMPLE.
        Assert.Empty(TakeLogged(LogLevel.Error));
        Assert.Equal(ProductType.SIMPLE, read.File().Type);
        Assert.Equal(["Unknown product type: bench"], TakeLogged(LogLevel.Error).Select(entry => entry.Message));

        void ReadOnAnotherThread()
        {
            // The title is fetched on the calling thread and handed over, since the reading runs
            // on another. Wait makes sure that the reading is done before Take asks for it.
            var words = LegacyMenuInfoFactory.CurrentSectionsTitle;
            Task.Run(() => AbstractProductInfoFactory.ReadAhead.Start(path, path, document => document, words)).Wait();
        }
    }

    [Fact]
    public void A_product_read_ahead_on_another_thread_has_the_main_threads_words_and_is_read_again_when_they_change()
    {
        var path = Path.Combine(Folder, "product.json");
        File.WriteAllText(path, Sofa.Document);
        // The texts are shared, so the change is made on a pushed content and undone in the
        // finally block, even when a check fails.
        ContentManager.PushContent();
        try
        {
            Say("Sections");
            var words = LegacyMenuInfoFactory.CurrentSectionsTitle;
            ReadOnAnotherThread();
            // The title in the menu comes from the words handed to the reading, although another
            // thread did the work.
            var sections = AbstractProductInfoFactory.ReadAhead.Take(path)?.File().MenuItemInfo?.MenuInfos[0];
            Assert.Equal("Sections", sections?.DisplayName);

            ReadOnAnotherThread();
            // The reading was made with "Sections" and the title changes afterwards. Take must
            // refuse it, or the menu would show the old title.
            Say("Moduły");
            Assert.Null(AbstractProductInfoFactory.ReadAhead.Take(path));

            void ReadOnAnotherThread() =>
                Task.Run(() => AbstractProductInfoFactory.ReadAhead.Start(path, path, document => document, words))
                    .Wait();
        }
        finally
        {
            ContentManager.PopContent();
        }

        // Puts in place of the default language one that holds only this title, which is what
        // CurrentSectionsTitle then gives.
        static void Say(string title) =>
            ContentManager.CurrentContent!.Languages[ContentManager.DefaultLanguage] =
                LanguageConfiguration.FromXMLString(
                    $"<root><string name='configuration_panel_modules_title'>{title}</string></root>"
                );
    }
}
