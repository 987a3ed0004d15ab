namespace YarvPSP;

/// <summary>The three value kinds of the settings store.</summary>
public enum StoredKind
{
    Int,
    Float,
    Text,
}
