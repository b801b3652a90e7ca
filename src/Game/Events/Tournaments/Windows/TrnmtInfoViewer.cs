using Engine.UI;

/// <summary>One rule page: its title, its text and, when it names one, its picture.</summary>
public sealed class TrnmtInfoViewer : Behaviour
{
    public const float PictureFade = 0.1f;

    /// <summary>How far below the page's top the texts start when a picture shows above them.</summary>
    public const float BelowPicture = 215;

    public LUIText? titleTxt, descTxt;
    public GameObject? imageFrame;
    public RectTransform? textRoot;
    public ImageView? image;
    public ETrnmntInfo? info;

    public void Bind(ETrnmntInfo eTrnmntInfo)
    {
        info = eTrnmntInfo;
        titleTxt?.SetText(eTrnmntInfo.title);
        descTxt?.SetText(eTrnmntInfo.desc);
        bool picture = eTrnmntInfo.ImageUrl.Length > 0;
        imageFrame?.SetActive(picture);
        textRoot?.Stretch(0, 0, 0, picture ? BelowPicture : 0);
        if (picture && image != null)
        {
            image.fadeSeconds = PictureFade;
            image.BindUrl(eTrnmntInfo.ImageUrl);
        }
    }
}
