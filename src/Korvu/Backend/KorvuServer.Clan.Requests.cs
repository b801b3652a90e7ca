/*
 * Sends the clan requests and hands the typed answers to the caller's callback. Each public method
 * packs its arguments into a JSON object and passes it to Ask with the request name and a function
 * that parses the reply. Ask gives them to Request and, when the reply arrives, takes the "Data"
 * object, parses it and calls the callback. The methods return nothing and do not themselves
 * change the stored clan state, so a caller learns the outcome through the callback. Enums go out
 * as their integer numbers.
 */
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Data;

public partial class KorvuServer
{
    public static partial class Clan
    {
        /// <summary>Creates a clan; a missing tree is sent as an empty object, the minimum as a floating-point number.</summary>
        public static void CreateClan(string ClanName, ClanType ClanType, FlexData? AvatarFlexData, FlexData? ProfileFlexData, double MinClanResourceValue,
            Action<CreateClassResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.CreateClan", new JsonObject
            {
                ["Name"] = ClanName,
                ["ClanType"] = (int)ClanType,
                ["AvatarFlexData"] = Tree(AvatarFlexData),
                ["ProfileFlexData"] = Tree(ProfileFlexData),
                ["MinClanResourceValue"] = Floating(MinClanResourceValue),
            }, OnResult, CreateClassResult.Parse, CallerObject);

        /// <summary>Searches clans by name (or public id), kind and total trophies; <paramref name="Page"/> counts from 1.</summary>
        public static void Search(string SearchText, ClanSearchType clanSearchType, double minResource, double maxResource, string Country, string City, int Page, int PerPage,
            Action<SearchResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.Search", new JsonObject
            {
                ["SearchText"] = SearchText,
                ["ClanSearchType"] = (int)clanSearchType,
                ["MinResource"] = Floating(minResource),
                ["MaxResource"] = Floating(maxResource),
                ["Country"] = Country,
                ["City"] = City,
                ["Page"] = Page,
                ["PerPage"] = PerPage,
            }, OnResult, SearchResult.Parse, CallerObject);

        /// <summary>
        /// DetailsResult.Parse decides by the status how much of the reply it needs: for a clan
        /// that is not found the callback still runs, with NotFoundClan and null lists.
        /// </summary>
        public static void ClanDetails(string ClanId, Action<DetailsResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.ClanDetails", new JsonObject { ["ClanId"] = ClanId }, OnResult, DetailsResult.Parse, CallerObject);

        /// <summary>
        /// The stored clan stays as it is here, even on Successful; it changes when a "Clan.Set"
        /// push is applied.
        /// </summary>
        public static void JoinToClan(string ClanId, Action<JoinResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.Join", new JsonObject { ["ClanId"] = ClanId }, OnResult, d => new JoinResult { status = (JoinResult.Status)StatusOf(d) }, CallerObject);

        /// <summary>
        /// Sends an empty object, with no clan named. A Successful answer leaves Exist and the
        /// member list alone until InitData runs, for example through a "Clan.UnSet" push.
        /// </summary>
        public static void LeaveClan(Action<LeftResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.Leave", new JsonObject(), OnResult, d => new LeftResult { status = (LeftResult.Status)StatusOf(d) }, CallerObject);

        /// <summary>Kicks a member, or rejects a player who asked to join.</summary>
        public static void RemoveMemeber(string AccountId, Action<RemoveResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.RemoveMember", new JsonObject { ["TargetAccountId"] = AccountId }, OnResult, d => new RemoveResult { status = (RemoveResult.Status)StatusOf(d) }, CallerObject);

        /// <summary>Changes the clan's settings; the minimum goes as an integer here.</summary>
        public static void ChangeSetting(string Name, FlexData avatarFlexData, FlexData profileFlexData, ClanType clanType, int MinClanResourceValue,
            Action<ChangeSettingResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.ChangeSetting", new JsonObject
            {
                ["Name"] = Name,
                ["AvatarFlexData"] = avatarFlexData.ToJObject(),
                ["ProfileFlexData"] = profileFlexData.ToJObject(),
                ["ClanType"] = (int)clanType,
                ["MinClanResourceValue"] = MinClanResourceValue,
            }, OnResult, d => new ChangeSettingResult { status = (ChangeSettingResult.Status)StatusOf(d) }, CallerObject);

        /// <summary>Changes a member's rank (accepting a player who asked to join makes it a User).</summary>
        public static void ChangeMemberAccess(string AccountId, AccessMode accessMode, Action<ChangeAccessResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.ChangeMemberAccess", new JsonObject { ["TargetAccountId"] = AccountId, ["Access"] = (int)accessMode },
                OnResult, d => new ChangeAccessResult { status = (ChangeAccessResult.Status)StatusOf(d) }, CallerObject);

        /// <summary>
        /// The clan state kept in memory holds no black list; a new ClanDetails reply is what shows
        /// the change.
        /// </summary>
        public static void AddToBlocklist(string AccountId, Action<AddOrRemoveBlockListResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.AddToBlocklist", new JsonObject { ["TargetAccountId"] = AccountId },
                OnResult, d => new AddOrRemoveBlockListResult { status = (AddOrRemoveBlockListResult.Status)StatusOf(d) }, CallerObject);

        public static void RemoveFromBlocklist(string AccountId, Action<AddOrRemoveBlockListResult>? OnResult, Engine.EngineObject? CallerObject) =>
            Ask("Clan.RemoveFromBlocklist", new JsonObject { ["TargetAccountId"] = AccountId },
                OnResult, d => new AddOrRemoveBlockListResult { status = (AddOrRemoveBlockListResult.Status)StatusOf(d) }, CallerObject);

        // Without a callback the reply is not read at all.
        private static void Ask<T>(string name, JsonObject input, Action<T>? onResult, Func<JsonObject, T> parse, Engine.EngineObject? caller) =>
            Request(name, input, onResult == null ? null : response =>
            {
                // A response without a result is treated as an empty object, so it fails on the
                // missing "Data" key just as a malformed reply does, not with a null reference.
                JsonObject data = PushDispatcher.Required<JsonObject>(response.result ?? new JsonObject(), "Data");
                // Parsing comes first: if parse throws, onResult is not called, so a callback does
                // not see a half-read answer.
                onResult(parse(data));
            }, caller);

        /// <summary>
        /// Gives the raw number and leaves the cast to the caller, since the same number means
        /// different things in the answers' enums.
        /// </summary>
        private static int StatusOf(JsonObject data) => PushDispatcher.Required<int>(data, "Status");

        // A number the backend reads as floating point: 1000 goes as 1000.0.
        internal static JsonNode Floating(double value)
        {
            // JSON has no form for NaN or the infinities, and parsing their text below would
            // throw, so they go out as 0.0.
            if (!double.IsFinite(value))
                value = 0;
            // The invariant culture keeps the decimal sign a dot on every system; a comma would
            // break the JSON. "R" gives text that reads back as the same double.
            string text = value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            // Text that already has a fraction or an exponent stays: 0.5 and 1E+20 pass unchanged,
            // while 1000 becomes 1000.0. Adding ".0" after an exponent would give invalid JSON.
            if (text.IndexOfAny(['.', 'E', 'e']) < 0)
                text += ".0";
            // Parsing the text keeps its spelling, so the node is written out as 1000.0; a node
            // made from the double itself would be written as 1000.
            return JsonNode.Parse(text)!;
        }

        /// <summary>
        /// Serves CreateClan and SendClanMessage, whose trees may be null. ChangeSetting calls
        /// ToJObject itself and so needs both of its trees.
        /// </summary>
        internal static JsonObject Tree(FlexData? tree) => tree == null ? new JsonObject() : tree.ToJObject();
    }
}
