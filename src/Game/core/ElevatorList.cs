/// <summary>A list with a cursor that moves one step forward or back and stops at both ends.</summary>
public class ElevatorList<T> : List<T>
{
    private int _currentIndex;

    public ElevatorList() { }

    public ElevatorList(int startFrom) => _currentIndex = startFrom;

    public int CurrentIndex => _currentIndex;

    public bool IsFirst() => _currentIndex == 0;

    public bool IsLast() => Count == _currentIndex + 1;

    public T GetNext()
    {
        if (IsLast())
            return this[Count - 1];
        _currentIndex++;
        return this[_currentIndex];
    }

    /// <summary>Steps back to the previous element ("preview" is the historical name for it).</summary>
    public T GetPreview()
    {
        if (IsFirst())
            return this[0];
        _currentIndex--;
        return this[_currentIndex];
    }
}
