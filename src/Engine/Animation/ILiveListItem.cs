namespace Engine;

/// <summary>An item that a <see cref="LiveList{T}"/> holds remembers its slot there.</summary>
internal interface ILiveListItem
{
    int liveIndex { get; set; }
}
