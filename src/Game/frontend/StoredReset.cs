namespace YarvPSP;

/// <summary>Which reset writes a key's default; None keeps the store's empty value until a screen writes it.</summary>
public enum StoredReset
{
    None,
    FirstRun,
    Graphics,

    /// <summary>The controls screen's reset: bindings, response, field of view and palette.</summary>
    Controls,
}
