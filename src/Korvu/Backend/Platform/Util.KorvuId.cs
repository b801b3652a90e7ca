namespace Korvu.Core;

// The device id asks the platform plug-in, so it lives with the platform code rather than the network layer.
public static partial class Util
{
    /// <summary>The device id sent as "KorvuId": the MD5 of "KORVU" and the maker's plug-in id; "None" when none can be read.</summary>
    public static string GetKorvuId()
    {
        try
        {
            KorvuPlugin.SetActivity(null);
            return CalculateMD5Hash("KORVU" + KorvuPlugin.GetKorvuID());
        }
        catch (Exception)
        {
            return "None";
        }
    }
}
