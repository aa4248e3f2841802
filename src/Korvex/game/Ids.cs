/// <summary>The advert unit identifiers and the SDK's key and user, per build.</summary>
[Serializable]
public class Ids
{
    public string AppOpen_adUnitId = "AppOpen unit";
    public string Banner_adUnitId = "Banner unit";
    public string Intertial_adUnitId = "Interstitial unit";
    public string Mrec_adUnitId = "MRec unit";
    public string Rewarded_adUnitId = "Rewarded unit";
    public string SdkKey = "";
    public string UserId = "";
}
