/// <summary>The prize rows of the prizes window: one fixed-height row per rank.</summary>
public sealed class TrnmtPrizeAdaptorList : UIAdaptorList<ETrnmntPrize>
{
}
