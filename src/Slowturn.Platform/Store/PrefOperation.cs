/*
 * Tells listeners of PrefStore.Changed which change was made; DeleteAll carries a null key.
 */
namespace Slowturn.Platform.Store;

public enum PrefOperation { Set, Delete, DeleteAll }
