/*
 * Holds the stores behind IPrefs to one set of rules, whether they keep values in memory or in
 * SQLite. A typical test takes a store from Open, writes to it, passes it through Reopen, reads
 * back from the instance it gets, and releases that with Done. The two sealed classes at the end
 * supply Open and Reopen, so xUnit runs the inherited tests once for each store. A test must go on
 * with the instance that Reopen returns, because the SQLite variant has disposed the one it was
 * given.
 */
using Scoopfall.Engine.Storage;

namespace Scoopfall.Engine.Tests.Storage;

/// <summary>Behaviour every store must have; the SQLite run reopens the file before each read-back.</summary>
public abstract class PrefsContractTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees the files of another.
    /// The SQLite variant opens this folder twice within one test.
    /// </summary>
    private protected readonly TempDir Dir = new();

    public static TheoryData<int> Ints => [0, 1, -1, 34, int.MaxValue, int.MinValue];

    // Bit patterns, so NaN payloads and -0 are compared exactly.
    public static TheoryData<int> FloatBits =>
    [
        BitConverter.SingleToInt32Bits(0f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(1f / 3f),
        BitConverter.SingleToInt32Bits(102f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(-1.17549435E-38f),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.MinValue),
        BitConverter.SingleToInt32Bits(float.PositiveInfinity),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        BitConverter.SingleToInt32Bits(float.NaN),
        0x7FC12345,
        unchecked((int)0xFFC00001),
    ];

    public static TheoryData<string> Strings =>
    [
        "",
        "NONAME",
        "Sladoled žćčšđ 🍦 ünï",
        "nul\0inside",
        "'; DROP TABLE prefs; --",
        new string('x', 100_000),
    ];

    /// <summary>The store as a new run of the game would see it.</summary>
    protected abstract IPrefs Reopen(IPrefs current);

    /// <summary>
    /// The caller owns the store and must hand it to Reopen or Done, since the SQLite store keeps
    /// its file open until it is disposed.
    /// </summary>
    protected abstract IPrefs Open();

    /// <summary>
    /// Virtual so that the SQLite variant can check its log before the folder goes.
    /// </summary>
    public virtual void Dispose() => Dir.Dispose();

    [Theory]
    [MemberData(nameof(Ints))]
    public void IntRoundTrips(int value)
    {
        IPrefs prefs = Open();
        prefs.SetInt("k", value);
        prefs = Reopen(prefs);
        // The default 12345 is not among the Ints, so a lost write can't pass as the stored value.
        Assert.Equal(value, prefs.GetInt("k", 12345));
        Done(prefs);
    }

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void FloatRoundTripsBitExactly(int bits)
    {
        IPrefs prefs = Open();
        prefs.SetFloat("k", BitConverter.Int32BitsToSingle(bits));
        prefs = Reopen(prefs);
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(prefs.GetFloat("k", 12345f)));
        Done(prefs);
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringRoundTrips(string value)
    {
        IPrefs prefs = Open();
        prefs.SetString("k", value);
        prefs = Reopen(prefs);
        Assert.Equal(value, prefs.GetString("k", "default"));
        Done(prefs);
    }

    [Fact]
    public void AbsentKeyGivesTheCallersDefault()
    {
        IPrefs prefs = Open();
        // Puts a row in the store, so that the lookups below miss in a store that is not empty.
        prefs.SetInt("other", 5);
        prefs = Reopen(prefs);
        Assert.False(prefs.HasKey("k"));
        Assert.Equal(7, prefs.GetInt("k", 7));
        // Without a default argument the getters fall back to 0, 0f and the empty string.
        Assert.Equal(0, prefs.GetInt("k"));
        Assert.Equal(2.5f, prefs.GetFloat("k", 2.5f));
        Assert.Equal(0f, prefs.GetFloat("k"));
        Assert.Equal("d", prefs.GetString("k", "d"));
        Assert.Equal("", prefs.GetString("k"));
        Done(prefs);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void KeyOfAnotherKindGivesTheCallersDefault(string storedKind)
    {
        IPrefs prefs = Open();
        Set(prefs, "k", storedKind);
        prefs = Reopen(prefs);
        Assert.True(prefs.HasKey("k"));
        // The stored 1, 1f or "1" could be converted to the other kinds, and the defaults differ
        // from it. After SetFloat("k", 1f), GetInt("k", 7) must give 7; a store that converts
        // would give 1.
        if (storedKind != "int")
        {
            Assert.Equal(7, prefs.GetInt("k", 7));
        }

        if (storedKind != "float")
        {
            Assert.Equal(2.5f, prefs.GetFloat("k", 2.5f));
        }

        if (storedKind != "string")
        {
            Assert.Equal("d", prefs.GetString("k", "d"));
        }

        Done(prefs);
    }

    [Fact]
    public void RepeatedAndKindChangingWritesKeepTheLastOne()
    {
        IPrefs prefs = Open();
        prefs.SetInt("sameTwice", 3);
        prefs.SetInt("sameTwice", 3);
        // The third write equals the first but not the second. A store that skips unchanged values
        // must compare with the latest one, or 2 would stay.
        prefs.SetInt("backAndForth", 1);
        prefs.SetInt("backAndForth", 2);
        prefs.SetInt("backAndForth", 1);
        // Equal as numbers but a different kind or sign: these writes must not be skipped.
        prefs.SetInt("intThenFloat", 0);
        prefs.SetFloat("intThenFloat", 0f);
        prefs.SetFloat("zeroThenNegativeZero", 0f);
        prefs.SetFloat("zeroThenNegativeZero", -0f);
        prefs.SetString("stringThenInt", "0");
        prefs.SetInt("stringThenInt", 0);
        prefs = Reopen(prefs);

        Assert.Equal(3, prefs.GetInt("sameTwice", -1));
        Assert.Equal(1, prefs.GetInt("backAndForth", -1));
        Assert.Equal(9, prefs.GetInt("intThenFloat", 9));
        Assert.Equal(0f, prefs.GetFloat("intThenFloat", 9f));
        // 0f and -0f compare as equal, so only the sign shows that the second write was kept.
        Assert.True(float.IsNegative(prefs.GetFloat("zeroThenNegativeZero", 9f)));
        Assert.Equal("none", prefs.GetString("stringThenInt", "none"));
        Assert.Equal(0, prefs.GetInt("stringThenInt", 9));
        Done(prefs);
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        IPrefs prefs = Open();
        prefs.SetInt("Pet1", 1);
        prefs.SetInt("pet1", 2);
        prefs = Reopen(prefs);
        Assert.Equal(1, prefs.GetInt("Pet1"));
        Assert.Equal(2, prefs.GetInt("pet1"));
        Assert.False(prefs.HasKey("PET1"));
        Done(prefs);
    }

    [Fact]
    public void NullKeyOrStringIsRejected()
    {
        IPrefs prefs = Open();
        Assert.Throws<ArgumentNullException>(() => prefs.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => prefs.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("k", null!));
        // The refused SetString must not leave its key behind.
        Assert.False(prefs.HasKey("k"));
        Done(prefs);
    }

    [Fact]
    public void SetAllStoresEveryKindInOrder()
    {
        IPrefs prefs = Open();
        // The key already has a value, so SetAll has to replace both the stored 120 and its own
        // earlier entry: 120, then 100, then 80.
        prefs.SetInt("NoviGemovi", 120);
        prefs.SetAll([
            PrefWrite.OfInt("NoviGemovi", 100),
            PrefWrite.OfInt("OtkljucanSkin1", 1),
            PrefWrite.OfFloat("f", 0.5f),
            PrefWrite.OfString("s", "Ana"),
            // A key written twice keeps the later value.
            PrefWrite.OfInt("NoviGemovi", 80),
        ]);
        prefs = Reopen(prefs);
        Assert.Equal(80, prefs.GetInt("NoviGemovi"));
        Assert.Equal(1, prefs.GetInt("OtkljucanSkin1"));
        Assert.Equal(0.5f, prefs.GetFloat("f"));
        Assert.Equal("Ana", prefs.GetString("s"));
        Done(prefs);
    }

    [Fact]
    public void SetAllWithANullKeyStoresNothing()
    {
        IPrefs prefs = Open();
        // The good entry comes first. A store that wrote entry by entry would have kept "a" by the
        // time it met the null key.
        Assert.Throws<ArgumentNullException>(() => prefs.SetAll([PrefWrite.OfInt("a", 1), PrefWrite.OfInt(null!, 2)]));
        prefs = Reopen(prefs);
        Assert.False(prefs.HasKey("a"));
        Done(prefs);
    }

    /// <summary>
    /// Stores the same number in whichever kind is asked for, so that only the kind can explain a
    /// getter's answer.
    /// </summary>
    private static void Set(IPrefs prefs, string key, string kind)
    {
        switch (kind)
        {
            case "int":
                prefs.SetInt(key, 1);
                break;
            case "float":
                prefs.SetFloat(key, 1f);
                break;
            default:
                prefs.SetString(key, "1");
                break;
        }
    }

    /// <summary>
    /// IPrefs is not required to be disposable, so a store that isn't IDisposable is simply left
    /// alone.
    /// </summary>
    private static void Done(IPrefs prefs) => (prefs as IDisposable)?.Dispose();
}

public sealed class MemoryPrefsContractTests : PrefsContractTests
{
    protected override IPrefs Open() => new MemoryPrefs();

    /// <summary>
    /// The same instance comes back, so for this store the tests check reading back within one run,
    /// not persistence.
    /// </summary>
    protected override IPrefs Reopen(IPrefs current) => current;
}

public sealed class SqlitePrefsContractTests : PrefsContractTests
{
    /// <summary>
    /// Shared by both opens of a test, so that Dispose can look for errors from either.
    /// </summary>
    private readonly Log _log = new(LogConsole.None);

    protected override IPrefs Open() => new SqlitePrefs(Dir.Path, _log);

    /// <summary>
    /// The first store has to be closed before the second opens the same folder. What the second
    /// one reads can then only come from the file.
    /// </summary>
    protected override IPrefs Reopen(IPrefs current)
    {
        ((SqlitePrefs)current).Dispose();
        var reopened = new SqlitePrefs(Dir.Path, _log);
        // A file moved aside would leave an empty store, and the tests would then fail with
        // misleading values; this stops them at the cause.
        Assert.Null(reopened.MovedAsidePath);
        return reopened;
    }

    /// <summary>
    /// xUnit calls this after each test, so an inherited test also fails when its store logged an
    /// error, even if the values it read were right.
    /// </summary>
    public override void Dispose()
    {
        Assert.DoesNotContain(_log.Lines, line => line.Contains("ERROR", StringComparison.Ordinal));
        base.Dispose();
    }
}
