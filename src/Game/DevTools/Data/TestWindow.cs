/// <summary>A window with nothing of its own: the window framework's open and close on their own.</summary>
public sealed class TestWindow : WindowBase<TestWindow> { }
