/*
 * Runs the shared preference store rules on the in-memory store, where reopening returns the same
 * instance.
 */
using Stormline.Engine.Prefs;

namespace Stormline.Engine.Tests.Prefs;

public sealed class InMemoryPreferenceStoreTests : PreferenceStoreContract
{
    public InMemoryPreferenceStoreTests() => Store = new InMemoryPreferenceStore();

    protected override IPreferenceStore Reopen(IPreferenceStore store) => store;
}
