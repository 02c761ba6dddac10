namespace Zolvane.Engine.Storage;

/// <summary>The type a preference was stored with; its lower-case name is what the files hold.</summary>
internal enum PreferenceType
{
    Int,
    Float,
    String,
    Bool,
}
