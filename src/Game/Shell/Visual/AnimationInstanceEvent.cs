/// <summary>Makes a named template at a socket when an animation's "PerfabInit" event fires (its argument is the item's name).</summary>
public sealed class AnimationInstanceEvent : Behaviour, IAnimationEventReceiver
{
    public List<Item> Items = [];

    /// <summary>The first item of that name with a template and a socket, made there; none when there is no such item.</summary>
    public GameObject? PerfabInit(string Name)
    {
        var item = Items.FirstOrDefault(i => i.Name == Name && i.Perfab != null && i.SocketTransform != null);
        if (item == null) return null;
        var socket = item.SocketTransform!;
        var made = GameObject.Instantiate(item.Perfab!, item.isChild ? socket : null);
        made.Transform.Position = socket.Position;
        made.Transform.Rotation = socket.Rotation;
        return made;
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == nameof(PerfabInit)) PerfabInit(animationEvent.Argument);
    }

    public sealed class Item
    {
        public string Name = "";
        public Template? Perfab;
        public Transform? SocketTransform;
        public bool isChild;
    }
}
