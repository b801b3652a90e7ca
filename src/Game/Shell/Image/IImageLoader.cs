/// <summary>Fetches a picture by address; <c>done</c> runs on the main thread, with none when it failed.</summary>
public interface IImageLoader
{
    void Load(string url, Action<Sprite?> done);
}
