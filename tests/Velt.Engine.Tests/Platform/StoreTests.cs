/*
 * Tests LocalStore, which keeps achievements in a file, through unlocking, reloading, recovery
 * from a damaged file and sign-in. A restart is imitated by building another LocalStore on the
 * same TempFolder, and no save call comes in between, so Unlock and ResetAll must write by
 * themselves.
 */
using Velt.Engine;

namespace Velt.Engine.Tests.Platform;

public class StoreTests
{
    sealed class Counter : IObserver<int>
    {
        public readonly List<string> events = new();
        public void OnNext(int v) => events.Add("next " + v);
        public void OnCompleted() => events.Add("done");
        public void OnError(Exception e) => events.Add("error");
    }

    static readonly string[] Names = { "ACH_Photo", "ACH_PianoAlt", "ACH_Final" };

    [Fact]
    public void UnlocksPersistAndRepeatsAreHarmless()
    {
        using var tmp = new TempFolder();
        var t0 = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var now = t0;
        // The lambda reads the variable at each call, so assigning now later moves the store's
        // clock.
        var store = new LocalStore(tmp.Path, Names, () => now);
        var results = new List<bool>();

        store.Unlock("ACH_PianoAlt", results.Add);
        now = t0.AddHours(1);
        store.Unlock("ACH_PianoAlt", results.Add);
        // This name is not in Names, yet it is accepted, reported as true and later listed after
        // the declared ones.
        store.Unlock("ACH_Secret", results.Add);
        Assert.Equal(new[] { true, true, true }, results);
        Assert.Equal(2, store.UnlockedCount);

        var again = new LocalStore(tmp.Path, Names);
        Assert.Equal(2, again.UnlockedCount);
        var list = again.GetAchievements();
        Assert.Equal(new[] { "ACH_Photo", "ACH_PianoAlt", "ACH_Final", "ACH_Secret" }, list.Select(a => a.name));
        Assert.Equal(new[] { false, true, false, true }, list.Select(a => a.unlocked));
        Assert.Equal(t0, list[1].unlockedAt); // the repeat kept the first time

        // A subscription delivers the current count once and completes. The first one therefore
        // gets 2 and hears nothing of the later unlock; only the second subscription sees 3.
        var c = new Counter();
        again.ObserveUnlockedCount().Subscribe(c);
        again.Unlock("ACH_Photo");
        again.ObserveUnlockedCount().Subscribe(c);
        Assert.Equal(new[] { "next 2", "done", "next 3", "done" }, c.events);

        again.ResetAll();
        Assert.Equal(0, new LocalStore(tmp.Path).UnlockedCount);
    }

    [Fact]
    public void DamagedFileIsMovedAsideAndStartsEmpty()
    {
        using var tmp = new TempFolder();
        var file = tmp.File(LocalStore.FileName);
        // This text is valid JSON; the number 3 as an achievement's value is what makes it count
        // as damaged.
        File.WriteAllText(file, "{\"unlocked\": {\"ACH_Photo\": 3}}");
        var store = new LocalStore(tmp.Path);
        Assert.Equal(0, store.UnlockedCount);
        Assert.True(File.Exists(file + ".damaged"));
        store.Unlock("ACH_Photo");
        Assert.Equal(1, new LocalStore(tmp.Path).UnlockedCount);
    }

    [Fact]
    public void SignInRaisesLoginOnceUntilSignedOut()
    {
        using var tmp = new TempFolder();
        IStoreService store = new LocalStore(tmp.Path);
        int logins = 0;
        store.LoginSucceeded += () => logins++;
        Assert.False(store.IsSignedIn);
        bool ok = false;
        store.SignIn(r => ok = r);
        // Already signed in, so this call raises no second event; it also shows that the callback
        // is optional.
        store.SignIn();
        Assert.True(ok && store.IsSignedIn);
        Assert.Equal(1, logins);
        store.SignOut();
        Assert.False(store.IsSignedIn);
        store.SignIn();
        Assert.Equal(2, logins);
    }
}
