/*
 * Holds the typed answers of the clan requests and turns the reply JSON into them. The create,
 * search and details answers have a Parse method that takes the reply's data object, reads its
 * keys through PushDispatcher.Required and builds nested rows with their own Parse. A missing key
 * ends the parse with a FormatException, so no half-filled answer comes out. The smaller answers
 * carry a status alone and are filled by the method that sends the request. Status numbers are
 * cast straight to the enum of the answer at hand, so the members' numbers must match what the
 * backend sends.
 */
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Data;

public partial class KorvuServer
{
    /// <summary>Who may join a clan.</summary>
    public enum ClanType
    {
        /// <summary>
        /// The numbers travel in both directions: requests send them as integers and Parse casts a
        /// reply's integer back, so renumbering a member changes the meaning of the exchanged data.
        /// </summary>
        Public = 0,
        Private = 1,
        Closed = 2,
    }

    /// <summary>The clan kinds a search asks for.</summary>
    public enum ClanSearchType
    {
        /// <summary>
        /// The first three numbers equal those of ClanType: a search for Closed sends 2, the number
        /// a closed clan carries in its row. All has no counterpart there.
        /// </summary>
        Public = 0,
        Private = 1,
        Closed = 2,
        All = 3,
    }

    public static partial class Clan
    {
        /// <summary>The answer of "Clan.CreateClan".</summary>
        public sealed class CreateClassResult
        {
            public enum Status
            {
                /// <summary>
                /// A reply with 0 makes Parse go on to read "ClanId"; 1 and 2 end with the status
                /// alone.
                /// </summary>
                CreatedSuccessful = 0,
                AlreadyInClan = 1,
                Error = 2,
            }

            public Status status;

            /// <summary>The new clan's id; only on success.</summary>
            public string? ClanId;

            /// <exception cref="FormatException">"Status" (or, on success, "ClanId") is missing.</exception>
            public static CreateClassResult Parse(JsonObject data)
            {
                // The cast does not check the number: a reply with 5 gives a status that equals
                // none of the named members, and ClanId then stays null.
                var result = new CreateClassResult { status = (Status)PushDispatcher.Required<int>(data, "Status") };
                if (result.status == Status.CreatedSuccessful)
                    result.ClanId = PushDispatcher.Required<string>(data, "ClanId");
                return result;
            }
        }

        /// <summary>The answer of "Clan.Search".</summary>
        public sealed class SearchResult
        {
            public enum Status
            {
                /// <summary>
                /// Zero is also the default of the status field, so a record built without an
                /// assigned status reads as Successful.
                /// </summary>
                Successful = 0,
                Error = 1,
            }

            public Status status;
            /// <summary>
            /// Parse appends rows in the order of the "Items" array; an empty array leaves this
            /// list empty, not null.
            /// </summary>
            public List<Row> Items = new();

            /// <summary>One clan found.</summary>
            public sealed class Row
            {
                /// <summary>
                /// The initial empty strings and trees matter for a row built by hand; Parse
                /// assigns every field of the row.
                /// </summary>
                public string ClanId = "";
                public string ClanName = "";
                public string UniqueId = "";
                public FlexData AvatarFlexData = new();
                public FlexData ProfileFlexData = new();
                public int Members;
                /// <summary>
                /// Filled from the key "UserCapacity", not from a key of this name.
                /// </summary>
                public int ClanCapacity;
                /// <summary>
                /// Parse reads this value and the total as integers and widens them to double, so
                /// the field types match those in DetailsResult, where the same keys are read as
                /// double.
                /// </summary>
                public double MinClanResourceValue;
                public double TotalResourceValue;
                public ClanType ClanType;

                /// <exception cref="FormatException">A key is missing or of another JSON type.</exception>
                public static Row Parse(JsonObject row) => new()
                {
                    ClanId = PushDispatcher.Required<string>(row, "ClanId"),
                    ClanName = PushDispatcher.Required<string>(row, "ClanName"),
                    UniqueId = PushDispatcher.Required<string>(row, "UniqueId"),
                    AvatarFlexData = FlexData.Parse(PushDispatcher.Required<string>(row, "AvatarFlexData")),
                    ProfileFlexData = FlexData.Parse(PushDispatcher.Required<string>(row, "ProfileFlexData")),
                    Members = PushDispatcher.Required<int>(row, "Members"),
                    ClanCapacity = PushDispatcher.Required<int>(row, "UserCapacity"),
                    MinClanResourceValue = PushDispatcher.Required<int>(row, "MinClanResourceValue"),
                    TotalResourceValue = PushDispatcher.Required<int>(row, "TotalResourceValue"),
                    ClanType = (ClanType)PushDispatcher.Required<int>(row, "ClanType"),
                };
            }

            /// <exception cref="FormatException">"Status" or "Items" is missing, or a row is malformed.</exception>
            public static SearchResult Parse(JsonObject data)
            {
                // The status is stored but does not steer the reading: "Items" must be there for
                // Error too, if just as an empty array.
                var result = new SearchResult { status = (Status)PushDispatcher.Required<int>(data, "Status") };
                // An element that is null or no object throws, so one bad row discards the whole
                // result and not just itself.
                foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(data, "Items"))
                    result.Items.Add(Row.Parse(node as JsonObject ?? throw new FormatException("A clan search row is no object.")));
                return result;
            }
        }

        /// <summary>The answer of "Clan.ClanDetails": the full view of one clan; empty unless successful.</summary>
        public sealed class DetailsResult
        {
            public enum Status
            {
                /// <summary>
                /// Parse reads on for 0 alone; with any other number the reply needs no key besides
                /// "Status".
                /// </summary>
                Successful = 0,
                NotFoundClan = 1,
                Error = 2,
            }

            public Status status;
            /// <summary>
            /// Report sends this id. It stays null unless the status is Successful, so that call
            /// makes sense on a successful record.
            /// </summary>
            public string? ClanId;
            public string? ClanName;
            public string? UniqueId;
            public FlexData? AvatarFlexData;
            public FlexData? ProfileFlexData;
            /// <summary>
            /// Numbers and enums cannot be null: after an unsuccessful reply they read 0, and
            /// ClanType reads Public, so check status before using them.
            /// </summary>
            public int Members;
            public int ClanCapacity;
            public double MinClanResourceValue;
            public double TotalResourceValue;
            public ClanType ClanType;
            /// <summary>
            /// Null after an unsuccessful reply, as opposed to an empty list for a clan whose array
            /// had no rows.
            /// </summary>
            public List<User>? Users;
            public List<BlockUser>? BlockUsers;

            /// <summary>A member, or a player who asked to join.</summary>
            public sealed class User
            {
                public string AccountId = "";
                public string Nickname = "";
                public string UniqueId = "";
                public FlexData Avatar = new();
                public bool IsOnline;
                public bool InGame;
                public ClanInfo? ClanInfo;
                public JsonObject? Resources;
                /// <summary>
                /// Cast from the row's number without a range check, like the status fields.
                /// </summary>
                public AccessMode Access;

                /// <summary>
                /// Wraps the counters in a new AccountInfo on each call and leaves the lookup and
                /// the use of Alter to it. Nothing is cached here, so a change to Resources shows
                /// on the next call.
                /// </summary>
                public float GetResource(string Name, float Alter) => new AccountInfo(Resources).GetResource(Name, Alter);

                /// <exception cref="FormatException">A key is missing or of another JSON type.</exception>
                public static User Parse(JsonObject row)
                {
                    var user = new User
                    {
                        AccountId = PushDispatcher.Required<string>(row, "AccountId"),
                        Nickname = PushDispatcher.Required<string>(row, "Nickname"),
                        UniqueId = PushDispatcher.Required<string>(row, "UniqueId"),
                        Avatar = AvatarOf(row),
                        IsOnline = PushDispatcher.Required<bool>(row, "IsOnline"),
                        InGame = PushDispatcher.Required<bool>(row, "InGame"),
                        Resources = PushDispatcher.Required<JsonObject>(row, "Resources"),
                        Access = (AccessMode)PushDispatcher.Required<int>(row, "Access"),
                    };
                    // The presence of the key decides, not its value: a row without it leaves
                    // ClanInfo null, while a row that has it must hold an object that
                    // ClanInfo.Parse accepts.
                    if (row.ContainsKey("ClanInfo"))
                        user.ClanInfo = KorvuServer.ClanInfo.Parse(PushDispatcher.Required<JsonObject>(row, "ClanInfo"));
                    return user;
                }
            }

            /// <summary>A player on the clan's black list.</summary>
            public sealed class BlockUser
            {
                /// <summary>
                /// A black-list row has no rank and no clan info, so Parse asks for neither
                /// "Access" nor "ClanInfo"; the other keys are those of a member row.
                /// </summary>
                public string AccountId = "";
                public string Nickname = "";
                public string UniqueId = "";
                public bool IsOnline;
                public bool InGame;
                public FlexData Avatar = new();
                public JsonObject? Resources;

                public float GetResource(string Name, float Alter) => new AccountInfo(Resources).GetResource(Name, Alter);

                /// <exception cref="FormatException">A key is missing or of another JSON type.</exception>
                public static BlockUser Parse(JsonObject row) => new()
                {
                    AccountId = PushDispatcher.Required<string>(row, "AccountId"),
                    Nickname = PushDispatcher.Required<string>(row, "Nickname"),
                    UniqueId = PushDispatcher.Required<string>(row, "UniqueId"),
                    IsOnline = PushDispatcher.Required<bool>(row, "IsOnline"),
                    InGame = PushDispatcher.Required<bool>(row, "InGame"),
                    Avatar = AvatarOf(row),
                    Resources = PushDispatcher.Required<JsonObject>(row, "Resources"),
                };
            }

            /// <exception cref="FormatException">A key is missing or of another JSON type.</exception>
            public static DetailsResult Parse(JsonObject data)
            {
                var result = new DetailsResult { status = (Status)PushDispatcher.Required<int>(data, "Status") };
                // Leaving here keeps the texts, trees and lists null, so a NotFoundClan reply of
                // {"Status":1} parses without an exception.
                if (result.status != Status.Successful)
                    return result;
                result.ClanId = PushDispatcher.Required<string>(data, "ClanId");
                result.ClanName = PushDispatcher.Required<string>(data, "ClanName");
                result.UniqueId = PushDispatcher.Required<string>(data, "UniqueId");
                result.AvatarFlexData = FlexData.Parse(PushDispatcher.Required<string>(data, "AvatarFlexData"));
                result.ProfileFlexData = FlexData.Parse(PushDispatcher.Required<string>(data, "ProfileFlexData"));
                result.Members = PushDispatcher.Required<int>(data, "Members");
                result.ClanCapacity = PushDispatcher.Required<int>(data, "UserCapacity");
                result.MinClanResourceValue = PushDispatcher.Required<double>(data, "MinClanResourceValue");
                result.TotalResourceValue = PushDispatcher.Required<double>(data, "TotalResourceValue");
                result.ClanType = (ClanType)PushDispatcher.Required<int>(data, "ClanType");
                // Rows keep the order of the JSON array. An element that is null or no object ends
                // the whole parse, not just its own row.
                var users = new List<User>();
                foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(data, "Users"))
                    users.Add(User.Parse(node as JsonObject ?? throw new FormatException("A clan member row is no object.")));
                var blocked = new List<BlockUser>();
                // The key is required even when nobody is blocked; such a clan needs an empty
                // array.
                foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(data, "BlockUsers"))
                    blocked.Add(BlockUser.Parse(node as JsonObject ?? throw new FormatException("A black-list row is no object.")));
                result.Users = users;
                result.BlockUsers = blocked;
                return result;
            }

            /// <summary>Reports this clan ("Report.Clan"); <paramref name="OnSubmit"/> runs on any reply.</summary>
            public void Report(string Reason, Action? OnSubmit, Engine.EngineObject? Caller) =>
                Request("Report.Clan", new JsonObject { ["ClanId"] = ClanId, ["Reason"] = Reason }, _ => OnSubmit?.Invoke(), Caller);

            // Null or absent gives an empty tree; otherwise the text must be there.
            private static FlexData AvatarOf(JsonObject row) =>
                row["Avatar"] == null ? new FlexData() : FlexData.Parse(PushDispatcher.Required<string>(row, "Avatar"));
        }

        /// <summary>The answer of "Clan.Join".</summary>
        public sealed class JoinResult
        {
            /// <summary>
            /// The numbers are this answer's own: 3 means AlreadyInClan here, NoPermission in
            /// ChangeSettingResult and NotFoundClan in ChangeAccessResult. A status must therefore
            /// be cast to the enum of its own request.
            /// </summary>
            public enum Status
            {
                Successful = 0,
                NotAllow = 1,
                Error = 2,
                AlreadyInClan = 3,
                ClanIsFull = 4,
                ClanIsClosed = 5,
                NotFoundClan = 6,
            }

            /// <summary>
            /// There is no Parse for this answer: JoinToClan reads "Status" through StatusOf and
            /// casts it to this enum. The status-only answers below are filled the same way.
            /// </summary>
            public Status status;
        }

        /// <summary>The answer of "Clan.Leave".</summary>
        public sealed class LeftResult
        {
            public enum Status
            {
                Successful = 0,
                NoClan = 1,
                Error = 2,
            }

            public Status status;
        }

        /// <summary>The answer of "Clan.RemoveMember".</summary>
        public sealed class RemoveResult
        {
            public enum Status
            {
                Successful = 0,
                NoPermission = 1,
                Error = 2,
            }

            /// <summary>
            /// Covers both a kick and a rejected request to join, since RemoveMemeber sends both
            /// under one request name; the status does not tell which of them it was.
            /// </summary>
            public Status status;
        }

        /// <summary>The answer of "Clan.ChangeSetting".</summary>
        public sealed class ChangeSettingResult
        {
            public enum Status
            {
                Successful = 0,
                NotFoundClan = 1,
                Error = 2,
                NoPermission = 3,
            }

            public Status status;
        }

        /// <summary>The answer of "Clan.ChangeMemberAccess".</summary>
        public sealed class ChangeAccessResult
        {
            public enum Status
            {
                Successful = 0,
                NoPermission = 1,
                NotFoundUser = 2,
                NotFoundClan = 3,
                Error = 4,
            }

            public Status status;
        }

        /// <summary>The answer of both black-list requests.</summary>
        public sealed class AddOrRemoveBlockListResult
        {
            public enum Status
            {
                Successful = 0,
                NoPermission = 1,
                Error = 2,
            }

            /// <summary>
            /// AddToBlocklist and RemoveFromBlocklist both fill this, so a caller that shares one
            /// callback between them has to remember which request it sent.
            /// </summary>
            public Status status;
        }
    }
}
