using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;

namespace Corvane.Dazu.Modules.Message;

/// <summary>Hands out random chatter lines of a message type from the scene's message table.</summary>
public class MessageRandomizerManager : MonoObject
{
    private static readonly ContextLocal<MessageRandomizerManager?> instance = new();

    [SceneField]
    public MessageDatabase? messageDatabase;

    public static MessageRandomizerManager? getInstance()
    {
        if (!instance.Value) instance.Value = Engine.World.FindFirst<MessageRandomizerManager>();
        return instance.Value ? instance.Value : null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        tableLoad = messageDatabase?.load(10);
        tableLoad?.Forget();
    }

    private Task? tableLoad;

    /// <summary>Whether the message table's load has ended (or there is no table).</summary>
    public bool isLoaded() => tableLoad is not { IsCompleted: false };

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    /// <summary>One of the type's messages picked at random and translated; null when the type has none.</summary>
    public virtual string? getRandomMessage(string _type)
    {
        if (messageDatabase is null) return null;
        var list = messageDatabase.getMessagesWithType(_type);
        if (list.Count == 0) return null;
        return list[Rand.Range(0, list.Count)].translate();
    }
}
