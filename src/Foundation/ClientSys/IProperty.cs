using Engine;

namespace Foundation;

/// <summary>A named counter of the player, kept in the player-local store.</summary>
public interface IProperty
{
    string Name { get; }

    /// <summary>The value: a big integer or a float, by the property's kind. Setting it neither saves nor notifies.</summary>
    object Current { get; set; }

    /// <summary>Adds <paramref name="count"/>, of the property's own kind; another kind is refused with a cast error.</summary>
    void Change(object count);

    bool HasMin();

    bool HasMax();

    object Min { get; }

    object Max { get; }

    /// <summary>Raised after a change, once it is saved, with the change and the new value.</summary>
    Callback<object, object> OnChange { get; }
}
