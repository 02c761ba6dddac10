/*
 * Picks the store class and data file that StoreFiles uses.
 */
namespace Zolvane.Engine.Tests.Storage;

public enum StoreKind
{
    Plain,
    Encrypted,
}
