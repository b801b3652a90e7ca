using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Room = KorvuServer.ChatRoom;

namespace App.Demos;

/// <summary>
/// The "chat-demo" scene: the chat screens offline over the shipped content pack. ZQ_CHAT_SCREEN picks what shows:
/// "global" (the global chat room with history, the default), "global-locked" (the same without a royal pass),
/// "popup" (the global chat with a line's popup), or the clan chat tab: "clan" (a conversation with a broadcast, an
/// event, a played and an open friendly request, someone typing), "pending" (the join request waiting), "banned"
/// (the ban countdown over the input), "request" (scrolled to the open request), "tools" (the owner's tools popup) and
/// "stickers" (the sticker panel open over the chat).
/// </summary>
public static class ChatDemoScene
{
    public const string Name = "chat-demo";
    public const string ScreenVariable = "ZQ_CHAT_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["global", "global-locked", "popup", "clan", "pending", "banned", "request", "tools", "stickers"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        SocialDemoScene.Build(language, "none", ChatDemoData.Records);
        switch (screen)
        {
            case "global-locked":
                Global(royal: false);
                break;
            case "popup":
                var window = Global(royal: true);
                GlobalChatMessagePopupWindow.Open(window.messages[1].Message, (RectTransform)window.uIRoyalChatList!.Transform);
                break;
            case "clan":
            case "pending":
            case "banned":
            case "request":
            case "tools":
            case "stickers":
                ClanChatDemo.Show(screen);
                break;
            default:
                Global(royal: true);
                break;
        }
    }

    private static GlobalChatWindow Global(bool royal)
    {
        KorvuServer.Resource.Set("RoyalExpireTime", royal ? RoyalPassWindow.ExpireMinutes(KorvuServer.ServerTime_utc.AddDays(10)) : 0, null);
        var window = (GlobalChatWindow)WindowBase<GlobalChatWindow>.OpenInsatnce();
        SocialDemoScene.Settle(window.WindowAnimator);
        var room = new Room { Id = GlobalChatWindow.RoomId, Onlines = 37 };
        long royalUntil = RoyalPassWindow.ExpireMinutes(KorvuServer.ServerTime_utc.AddDays(10));
        (string id, string nick, string avatar, string body, TimeSpan age)[] lines =
        [
            ("p1", "Tara", "{\"eAvatarName\":\"Avatar3\"}", "سلام به همه! کسی برای مسابقهٔ دوستانه هست؟", TimeSpan.FromHours(30)),
            ("p2", "Nima", "Avatar2", "Hello from the arena 🙂", TimeSpan.FromMinutes(65)),
            (KorvuServer.AccountId ?? "", "Me", "{\"eAvatarName\":\"Avatar1\"}", "من هستم! یک دست بازی کنیم.", TimeSpan.FromMinutes(61)),
            ("p3", "Sara", "{\"eAvatarName\":\"Avatar4\"}", "This line is long enough to wrap over more than one line of the bubble, so its row grows taller than the others in the list.", TimeSpan.FromSeconds(59)),
        ];
        foreach (var (id, nick, avatar, body, age) in lines)
            room.messages.Add(new Room.Message
            {
                Room = room, Id = "m" + room.messages.Count, Type = "chat", Body = body, TimeSpan = age,
                User = new Room.User { AccountId = id, Nickname = nick, Avatar = avatar, Resource = new JsonObject { ["RoyalExpireTime"] = id == "p1" ? royalUntil : 0 } },
            });
        window.OnJoinedToRoom(room);
        return window;
    }
}
