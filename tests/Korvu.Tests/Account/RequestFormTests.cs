/*
 * Drives the KorvuServer account calls against a loopback server whose handlers are replaced by a
 * ServerSpy, which records each input and returns a canned answer. One group of checks compares
 * what was sent with the expected JSON, and the other feeds chosen answers and looks at the
 * resulting client state and callbacks. A handler has to be registered before the call that uses
 * it, and registering the same name again changes the next answer. Client state is read inside Run
 * or Get, and StepUntil lets the client send and take in answers.
 */
using System.Text.Json.Nodes;
using Korvu.Data;
using LocalServer;
using TestKit.Backend;

namespace Korvu.Tests.Account;

/// <summary>Every account-service request over loopback: its input keys in order, and how its answer is handled.</summary>
[Collection(AccountCollection.Name)]
public sealed class RequestFormTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order before the constructor body, so the log capture covers
    /// the server's start and the server is listening when Login needs its port.
    /// </summary>
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    private readonly BackendClient client = new();
    private readonly ServerSpy spy = new();

    public RequestFormTests() => client.Login(server.Port);

    public void Dispose()
    {
        client.Dispose();
        server.Stop();
        log.Dispose();
    }

    /// <summary>
    /// Each row holds the label that Call switches on, the request name the server sees, and the
    /// expected input. The order of the keys in that JSON is part of the expectation.
    /// </summary>
    public static TheoryData<string, string, string> Requests => new()
    {
        { "sign-in", "GooglePlay.SignIn", """{"Email":"p@example.com","UserId":"g-1"}""" },
        { "sign-out", "GooglePlay.SignOut", """{"Language":"Farsi"}""" },
        { "find", "GooglePlay.FindAccount", """{"Email":"p@example.com","UserId":"g-1"}""" },
        { "profile", "Profile.Get", """{"AccountId":"acc-7"}""" },
        { "report", "Report.Account", """{"UniqueId":"12345678","Reason":"cheating"}""" },
        { "nickname", "Profile.ChangeNickname", """{"NewNickname":"Sahand"}""" },
        { "avatar", "Profile.ChangeAvatar", """{"NewAvatar":"{\"Hair\":\"3\"}"}""" },
        { "no avatar", "Profile.ChangeAvatar", """{"NewAvatar":"{}"}""" },
        { "rating", "SetRateScore", """{"stars":4}""" },
        { "dev tools", "DevTools", """{"ToolName":"SetVersion","Value":"2.5"}""" },
    };

    /// <summary>
    /// The labels must match the rows of Requests: an unknown one falls through the switch, sends
    /// nothing, and the test fails waiting for the request. Callbacks are null because only the
    /// input is examined.
    /// </summary>
    private static void Call(string what)
    {
        switch (what)
        {
            case "sign-in": KorvuServer.GooglePlay.SignIn("p@example.com", "g-1", null); break;
            case "sign-out": KorvuServer.GooglePlay.SignOut(null); break;
            case "find": KorvuServer.GooglePlay.FindAccount("p@example.com", "g-1", null); break;
            case "profile": KorvuServer.AccountProfile.Get("acc-7", null, null, null); break;
            // A report needs no fetched profile: the request is built from UniqueId, not from an
            // account id.
            case "report": new KorvuServer.AccountProfile { UniqueId = "12345678" }.Report("cheating", null, null); break;
            case "nickname": KorvuServer.Nickname = "Sahand"; break;
            case "avatar":
                // The tree travels as JSON text inside a string, so NewAvatar is
                // "{\"Hair\":\"3\"}" and not a nested object.
                var tree = new FlexData();
                tree["Hair"] = "3";
                KorvuServer.SetAvatar(tree);
                break;
            // A null avatar is sent as the text of an empty object, "{}", not as null or a missing
            // key.
            case "no avatar": KorvuServer.SetAvatar(null); break;
            case "rating": KorvuServer.SetRateScore(4); break;
            case "dev tools": KorvuServer.DevTools("SetVersion", "2.5"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequestSendsItsInputKeysInOrder(string what, string name, string expectedInput)
    {
        spy.Request(server, name, new JsonObject { ["Success"] = true });
        client.Run(() => Call(what));
        client.StepUntil(() => spy.Count(name) == 1, "the server to receive " + name);
        JsonObject sent = spy.Last(name), expected = (JsonObject)JsonNode.Parse(expectedInput)!;
        // JsonNode.DeepEquals ignores the order of an object's properties, so the key order needs
        // this comparison of its own.
        Assert.Equal(ServerSpy.Keys(expected), ServerSpy.Keys(sent));
        Assert.True(JsonNode.DeepEquals(expected, sent), sent.ToJsonString());
    }

    [Fact]
    public void OwnChangesApplyLocallyAtOnceWhateverTheServerAnswers()
    {
        // All three changes are refused, which lets the test tell a local change made at once from
        // one made on a good answer.
        spy.Request(server, "Profile.ChangeNickname", new JsonObject { ["Success"] = false, ["Error"] = "InvalidNickname" })
            .Request(server, "Profile.ChangeAvatar", new JsonObject { ["Success"] = false })
            .Request(server, "SetRateScore", new JsonObject { ["Success"] = false });
        client.Run(() =>
        {
            KorvuServer.Nickname = "$$";
            KorvuServer.SetAvatar(null);
            KorvuServer.SetRateScore(2);
            // Still in the same Run as the setters, before the client is stepped, so no answer can
            // have played a part in these values.
            Assert.Equal("$$", KorvuServer.Nickname);
            Assert.Equal("{}", KorvuServer.Avatar.ToString());
            Assert.Equal(2, KorvuServer.RateScore);
        });
        // The rating is sent last, so its arrival means the nickname and avatar requests have
        // arrived as well.
        client.StepUntil(() => spy.Count("SetRateScore") == 1, "the three changes to arrive");
        // Their refusals are answered before this.
        client.AnsweredAfter();
        // The refusal has been taken in by now and has not rolled the name back.
        client.Run(() => Assert.Equal("$$", KorvuServer.Nickname));
    }

    [Fact]
    public void AFailedSignInAfterASuccessfulOneClearsTheLinkButKeepsTheIdentity()
    {
        var results = new List<bool>();
        spy.Request(server, "GooglePlay.SignIn", new JsonObject { ["Success"] = true });
        client.Run(() => KorvuServer.GooglePlay.SignIn("p@example.com", "g-1", r => results.Add(r.Success)));
        client.StepUntil(() => results.Count == 1, "the first sign-in answer");
        client.Run(() => Assert.True(KorvuServer.GooglePlay.IsConnect));

        // Registering the name again replaces the earlier answer, so the next sign-in is refused.
        spy.Request(server, "GooglePlay.SignIn", new JsonObject { ["Success"] = false });
        client.Run(() => KorvuServer.GooglePlay.SignIn("other@example.com", "g-2", r => results.Add(r.Success)));
        client.StepUntil(() => results.Count == 2, "the second sign-in answer");
        Assert.Equal(new[] { true, false }, results);
        client.Run(() =>
        {
            Assert.False(KorvuServer.GooglePlay.IsConnect);
            Assert.Equal("p@example.com", KorvuServer.GooglePlay.CurrentEmail);
            Assert.Equal("g-1", KorvuServer.GooglePlay.CurrentUserId);
        });
    }

    [Fact]
    public void AFailedSignOutLeavesTheLinkAndASuccessfulOneClearsIt()
    {
        spy.Request(server, "GooglePlay.SignIn", new JsonObject { ["Success"] = true })
            .Request(server, "GooglePlay.SignOut", new JsonObject { ["Success"] = false });
        var results = new List<bool>();
        client.Run(() =>
        {
            // Both requests leave in one Run without waiting. The sign-in is answered first, so
            // when the sign-out result arrives the link has already been set and the check below
            // is about the refusal alone.
            KorvuServer.GooglePlay.SignIn("p@example.com", "g-1", null);
            KorvuServer.GooglePlay.SignOut(r => results.Add(r.Success));
        });
        client.StepUntil(() => results.Count == 1, "the refused sign-out");
        client.Run(() => Assert.True(KorvuServer.GooglePlay.IsConnect && KorvuServer.GooglePlay.CurrentUserId == "g-1"));

        spy.Request(server, "GooglePlay.SignOut", new JsonObject { ["Success"] = true });
        client.Run(() => KorvuServer.GooglePlay.SignOut(r => results.Add(r.Success)));
        client.StepUntil(() => results.Count == 2, "the sign-out");
        client.Run(() =>
        {
            Assert.False(KorvuServer.GooglePlay.IsConnect);
            // A successful sign-out also drops the identity, unlike a failed sign-in, which only
            // clears the link.
            Assert.Null(KorvuServer.GooglePlay.CurrentEmail);
            Assert.Null(KorvuServer.GooglePlay.CurrentUserId);
        });
    }

    [Fact]
    public void AFoundAccountIsParsedAndANotFoundOneOnlyLogsOnLogin()
    {
        // Login on an unusable account logs an error, so the capture has to be told beforehand
        // that errors are part of this test.
        log.ExpectErrors();
        var found = new List<KorvuServer.GooglePlay.AccountInfo>();
        // The answer has neither a token nor ProfileData, yet the parsed Profile is still an
        // object, with an empty nickname, as checked below.
        spy.Request(server, "GooglePlay.FindAccount", new JsonObject { ["Exist"] = false });
        client.Run(() => KorvuServer.GooglePlay.FindAccount("p@example.com", "g-1", found.Add));
        client.StepUntil(() => found.Count == 1, "the not-found answer");
        // Kept to show that neither of the two Login calls in this test changes the client's
        // token.
        string token = client.Get(() => KorvuServer.LoginToken);
        client.Run(() => found[0].Login());
        Assert.Equal(1, log.ErrorsContaining("Account not exist !"));
        Assert.Equal("", found[0].Profile.Nickname);
        client.Run(() => Assert.True(KorvuServer.IsConnected));
        Assert.Equal(token, client.Get(() => KorvuServer.LoginToken));

        spy.Request(server, "GooglePlay.FindAccount", new JsonObject
        {
            ["Exist"] = true,
            ["LoginToken"] = "FEEDFACE",
            ["ProfileData"] = Profile(owner: false),
        });
        client.Run(() => KorvuServer.GooglePlay.FindAccount("p@example.com", "g-1", found.Add));
        client.StepUntil(() => found.Count == 2, "the found answer");
        // Login is not called on this result, which carries a usable token, so the token
        // comparison at the end still refers to the first login.
        Assert.True(found[1].Exist);
        Assert.Equal("FEEDFACE", found[1].LoginToken);
        Assert.Equal("Darya", found[1].Profile.Nickname);
        Assert.False(found[1].Profile.Owner);

        // Found, but with no token to switch to (the own account, or an untrusted server): the phone stays put.
        spy.Request(server, "GooglePlay.FindAccount", new JsonObject
        {
            ["Exist"] = true,
            ["LoginToken"] = "",
            ["ProfileData"] = Profile(owner: true),
        });
        client.Run(() => KorvuServer.GooglePlay.FindAccount("p@example.com", "g-1", found.Add));
        client.StepUntil(() => found.Count == 3, "the found answer without a token");
        // Exist is true but the token is empty, so Login must log an error and leave the current
        // login alone.
        client.Run(() => found[2].Login());
        Assert.Equal(1, log.ErrorsContaining("came without a login token"));
        Assert.Equal(token, client.Get(() => KorvuServer.LoginToken));
        // A further exchange with the server gives a dropped connection time to show before
        // IsConnected is checked.
        client.AnsweredAfter();
        client.Run(() => Assert.True(KorvuServer.IsConnected));
    }

    [Fact]
    public void ProfileAnswersReadFriendStateClanAndCountersAndTheOwnProfileShowsTheLiveTree()
    {
        var got = new List<KorvuServer.AccountProfile>();
        // FriendState is removed to see what a missing value is read as: Requested, whereas the 1
        // that Profile puts there is read as Accepted further down.
        JsonObject bare = Profile(owner: false);
        bare.Remove("FriendState");
        spy.Request(server, "Profile.Get", new JsonObject { ["Owner"] = false, ["ProfileData"] = bare });
        client.Run(() => KorvuServer.AccountProfile.Get("x", got.Add, null, null));
        client.StepUntil(() => got.Count == 1, "the bare profile");
        Assert.Equal(KorvuServer.FriendState.Requested, got[0].FriendState);
        Assert.Null(got[0].ClanInfo);
        // The second argument is the fallback: Trophy is in the answer and gives 120, Gem is not
        // and gives -1.
        Assert.Equal(120, got[0].GetReource("Trophy", -1));
        Assert.Equal(-1, got[0].GetReource("Gem", -1));
        // The number 7 in the JSON is held by the tree as the text "7".
        Assert.Equal("7", got[0].FlexData["Level"].Data);

        JsonObject full = Profile(owner: true);
        // AvatarFlexData is JSON text in a string and has to be parsed into a tree, while
        // MemberAccess is given by its name.
        full["ClanInfo"] = new JsonObject
        {
            ["Name"] = "Simorgh", ["UniqueId"] = "C1", ["ClanId"] = "clan-1", ["TotalResourceValue"] = 5400,
            ["AvatarFlexData"] = "{\"Icon\":\"2\"}", ["MemberAccess"] = "Admin",
        };
        spy.Request(server, "Profile.Get", new JsonObject { ["Owner"] = true, ["ProfileData"] = full });
        client.Run(() => KorvuServer.AccountProfile.Get("me", got.Add, null, null));
        client.StepUntil(() => got.Count == 2, "the own profile");
        Assert.Equal(KorvuServer.FriendState.Accepted, got[1].FriendState);
        Assert.Equal(KorvuServer.Clan.AccessMode.Admin, got[1].ClanInfo!.MemberAccess);
        Assert.Equal(5400f, got[1].ClanInfo!.TotalResourceValue);
        Assert.Equal("2", got[1].ClanInfo!.AvatarFlexData["Icon"].Data);
        // The answer also carries a FlexData with Level 7, but for the own profile that one gives
        // way to the live tree instance.
        client.Run(() => Assert.Same(KorvuServer.ProfileFlexData, got[1].FlexData));
    }

    [Fact]
    public void AProfileAnswerWithoutProfileDataIsLoggedAndNotDelivered()
    {
        log.ExpectErrors();
        spy.Request(server, "Profile.Get", new JsonObject { ["Error"] = "NotFoundAccount" });
        bool delivered = false, later = false;
        client.Run(() =>
        {
            KorvuServer.AccountProfile.Get("nobody", _ => delivered = true, null, null);
            // Sent after the profile request, so its reply comes later. Once it arrives, the
            // profile answer has been handled, and a callback that has not run by then was
            // withheld, not just late.
            KorvuServer.Request("Ping", _ => later = true, null);
        });
        client.StepUntil(() => later, "a later reply");
        Assert.False(delivered);
        Assert.Equal(1, log.ErrorsContaining("ProfileData"));
    }

    [Fact]
    public void AReportCallsBackWhateverTheAnswer()
    {
        // Even a refusal with an error triggers the callback, so it tells the caller that the
        // report was answered, not that it was accepted.
        spy.Request(server, "Report.Account", new JsonObject { ["Success"] = false, ["Error"] = "NotFoundAccount" });
        bool submitted = false;
        client.Run(() => new KorvuServer.AccountProfile { UniqueId = "1" }.Report("spam", () => submitted = true, null));
        client.StepUntil(() => submitted, "the report callback");
    }

    /// <summary>
    /// Covers a name, a number in a string ("3" is Pending), an unknown name that falls back to
    /// User, and a bare number (4 is Exit).
    /// </summary>
    [Theory]
    [InlineData("\"Owner\"", KorvuServer.Clan.AccessMode.Owner)]
    [InlineData("\"3\"", KorvuServer.Clan.AccessMode.Pending)]
    [InlineData("\"Chief\"", KorvuServer.Clan.AccessMode.User)]
    [InlineData("4", KorvuServer.Clan.AccessMode.Exit)]
    public void ClanSummaryRankReadsNamesNumbersAndFallsBackToUser(string json, KorvuServer.Clan.AccessMode expected)
    {
        // The rank is pasted in as raw JSON, which lets a row choose between a quoted string and a
        // bare number.
        var summary = (JsonObject)JsonNode.Parse("{\"Name\":\"n\",\"UniqueId\":\"u\",\"ClanId\":\"c\",\"TotalResourceValue\":1.5,\"AvatarFlexData\":\"{}\",\"MemberAccess\":" + json + "}")!;
        Assert.Equal(expected, KorvuServer.ClanInfo.Parse(summary).MemberAccess);
    }

    /// <summary>
    /// Builds a new object on each call because a JsonNode can have only one parent and because
    /// callers add or remove keys before sending it.
    /// </summary>
    private static JsonObject Profile(bool owner) => new()
    {
        ["Nickname"] = "Darya",
        ["Avatar"] = "{\"Hair\":\"1\"}",
        ["UniqueId"] = "87654321",
        ["IsOnline"] = true,
        ["InGame"] = false,
        ["FriendState"] = 1,
        ["FlexData"] = new JsonObject { ["Level"] = 7 },
        ["Resource"] = new JsonObject { ["Trophy"] = 120 },
        ["Owner"] = owner,
    };
}
