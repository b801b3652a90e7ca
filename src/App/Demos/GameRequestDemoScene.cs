/*
 * Builds a still picture of two game request popups without any server exchange. Build registers
 * the templates, settles the clock and adds a camera and a StackViewManager, then calls Show once
 * for each half of a single canvas. Card and Request make the sample accounts and requests, and
 * Show hands them to the window and runs its animation forward. The clock has to be settled before
 * the first Card, whose pass expiry is counted from server time.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;

namespace App.Demos;

/// <summary>
/// The "game-request-demo" scene: the game request popup twice, side by side: a friend's request (accept, reject)
/// and the player's own request waiting for a friend (cancel only). The language is the App's --lang.
/// </summary>
public static class GameRequestDemoScene
{
    public const string Name = "game-request-demo";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    public static Canvas Build()
    {
        GameRequestTemplates.RegisterAll();
        KorvuServer.Wakeup();
        // Only an unset clock gets this fixed time; one that already holds a time is kept.
        if (KorvuServer._ServerTime_utc == DateTime.MinValue) KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Color.FromHex("#2E3A66");
        new GameObject("StackViewManager").AddComponent<StackViewManager>();
        var canvas = UIFactory.Canvas("GameRequestDemo");
        var root = canvas.RectTransform;

        var friend = Card("f-1", "Sahand", royal: true);
        var me = Card("me", "Roya", royal: false);
        Show(Half(root, 0), Request("r-1", friend), friend, own: false);
        // Request records just the sender, so the friend being asked travels through this static
        // field, filled before Show presents the player's own window.
        GameRequestPopupWindow.gameRequestTargetFriend = Card("f-2", "Kian", royal: false);
        Show(Half(root, 1), Request("r-2", me), me, own: true);
        return canvas;
    }

    private static void Show(RectTransform area, KorvuServer.Friends.GameRequest request, KorvuServer.AccountInfo sender, bool own)
    {
        var go = GameObject.Instantiate(Templates.Require(GameRequestTemplates.WindowPath), area);
        go.Name = own ? "OwnRequest" : "IncomingRequest";
        // Two windows side by side: each dims its own half, or the second would shade the first.
        if (go.GetComponent<Image>() is { } dim) dim.SpanScreen = false;
        var window = go.GetComponent<GameRequestPopupWindow>()!;
        window.Present(request, sender, own);
        // Stepping the animator by hand puts the window half a second into its animation before
        // Build returns, instead of over later frames.
        window.WindowAnimator?.Advance(0f);
        window.WindowAnimator?.Advance(0.5f);
    }

    private static RectTransform Half(RectTransform root, int index)
    {
        var area = UIFactory.Rect(root, "Half" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Index 0 spans x from 0 to 0.5 and index 1 from 0.5 to 1, both at full height.
        area.Set(new Vector2(index * 0.5f, 0), new Vector2(index * 0.5f + 0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        area.LocalScale = new System.Numerics.Vector3(0.92f, 0.92f, 1);
        return area;
    }

    private static KorvuServer.AccountInfo Card(string id, string nickname, bool royal)
    {
        long expiry = royal ? RoyalPassWindow.ExpireMinutes(KorvuServer.ServerTime_utc.AddDays(10)) : 0;
        return new KorvuServer.AccountInfo(new JsonObject { ["RoyalExpireTime"] = expiry }) { AccountId = id, Nickname = nickname };
    }

    private static KorvuServer.Friends.GameRequest Request(string id, KorvuServer.AccountInfo from)
    {
        var request = new KorvuServer.Friends.GameRequest { RequestId = id, FromAccountId = from.AccountId, FromNickname = from.Nickname };
        request.Lobby.Members.Add(new KorvuServer.Lobby.Member { AccountInfo = from });
        return request;
    }
}
