using Korvu.Data;

public partial class MatchVideoObject
{
    /// <summary>
    /// The bonus a watched home video stores for the next main match, and the day's video count (a UTC day, unlike
    /// the daily videos' local day). Lives on client "Ads"/"MatchVideo"/"MainMatch", or on the match's copy.
    /// </summary>
    public sealed class MatchVideoPrizeModel
    {
        public MatchVideoPrizeModel(FlexData flexData) => this.flexData = flexData;

        public EMatchVideo? eMatchVideo;

        public readonly FlexData flexData;

        /// <summary>The home page's node: client "Ads"/"MatchVideo"/"MainMatch"; none while logged out.</summary>
        public static FlexData? HomeNode => KorvuServer.ClientFlexData?["Ads"]["MatchVideo"]["MainMatch"];

        /// <summary>The record "HomeMatchVideo" of group "AdsDesign".</summary>
        public static EMatchVideo Record => new(GameDataStore.Context.GetEntity("HomeMatchVideo", "AdsDesign"));

        public int MatchVideoCoin { get => Read("MatchVideoCoin"); set => flexData["MatchVideoCoin"] = value; }

        public int MatchVideoGem { get => Read("MatchVideoGem"); set => flexData["MatchVideoGem"] = value; }

        public int MatchVideoCup { get => Read("MatchVideoCup"); set => flexData["MatchVideoCup"] = value; }

        public bool hasMatchVideoReward => MatchVideoCoin > 0 || MatchVideoGem > 0 || MatchVideoCup > 0;

        public int VideoPlayed => flexData.Exist("Info") && flexData["Info"].Exist("VideoPlayed") ? flexData["Info"]["VideoPlayed"].asIntDef(0) : 0;

        /// <summary>Another video may be watched today (server UTC day).</summary>
        public bool CanPlay
        {
            get
            {
                RollDay();
                return VideoPlayed < (eMatchVideo?.MaxDailyCount ?? 0);
            }
        }

        /// <summary>Keeps the day count.</summary>
        public void Clear()
        {
            MatchVideoCoin = 0;
            MatchVideoGem = 0;
            MatchVideoCup = 0;
        }

        /// <summary>Draws a fresh bonus (replacing any stored one) and counts one video.</summary>
        public void GeneratePrize()
        {
            if (eMatchVideo == null) return;
            MatchVideoCoin = eMatchVideo.Coin;
            MatchVideoGem = eMatchVideo.Gem;
            MatchVideoCup = eMatchVideo.Cup;
            RollDay();
            flexData["Info"]["VideoPlayed"].asInt = VideoPlayed + 1;
        }

        private void RollDay()
        {
            DateTime today = KorvuServer.ServerTime_utc.ToUniversalTime().Date;
            FlexData info = flexData["Info"];
            DateTime stored = info.Exist("DateTime") ? info["DateTime"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;
            if (stored.Date == today) return;
            info["DateTime"].asDatetime = DateTime.SpecifyKind(today, DateTimeKind.Utc);
            info["VideoPlayed"].asInt = 0;
        }

        private int Read(string key) => flexData.Exist(key) ? flexData[key].asIntDef(0) : 0;
    }
}
