/*
 * Checks how RemoteConfigSystem turns the raw text of a config service into ints and doubles. A
 * test puts strings into the Active dictionary of FixedValues, a fake service, and reads them back
 * through GetInt or GetDouble, which either accept the text or fall back to the key's default.
 * Only the test of registered defaults calls Initialize; the reading tests work without it. xUnit
 * builds a new instance for each case, so neither the stored texts nor the record of keys already
 * warned about carries over.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Services.RemoteConfig;

public sealed class RemoteValueReadingTests
{
    private readonly SceneFixture _fixture = new();
    private readonly FixedValues _values = new();
    private readonly RemoteConfigSystem _system;

    public RemoteValueReadingTests()
    {
        _system = _fixture.Load(new RemoteConfigSystem(_values), "RemoteConfigSystem");
    }

    /// <summary>
    /// Rows are key, raw text, expected result. Ranges belong to the key: "0" falls back to 10 for
    /// BaseUpgradePrice but is a valid 0 for InterstitialAdRate. Limits are inclusive, as 100000
    /// passes and 100001 does not. A value out of range is replaced by the default and not clamped,
    /// so -101 gives 0 and not -100. "12.0" and " 12" show that a decimal point or a leading space
    /// makes the text invalid.
    /// </summary>
    public static TheoryData<string, string, int> IntegerTexts => new()
    {
        { RemoteKeys.BaseUpgradePrice, "25", 25 },
        { RemoteKeys.BaseUpgradePrice, "abc", 10 },
        { RemoteKeys.BaseUpgradePrice, "12.0", 10 },
        { RemoteKeys.BaseUpgradePrice, " 12", 10 },
        { RemoteKeys.BaseUpgradePrice, "", 10 },
        { RemoteKeys.BaseUpgradePrice, "0", 10 },
        { RemoteKeys.BaseUpgradePrice, "100000", 100000 },
        { RemoteKeys.BaseUpgradePrice, "100001", 10 },
        { RemoteKeys.BaseUpgradePrice, "99999999999", 10 },
        { RemoteKeys.GlobalAdditionalLevelTiles, "-100", -100 },
        { RemoteKeys.GlobalAdditionalLevelTiles, "-101", 0 },
        { RemoteKeys.GlobalLevelSpeedMultiplier, "0", 1 },
        { RemoteKeys.InterstitialAdRate, "0", 0 },
        { RemoteKeys.RetryBeforeSkipLevel, "3", 3 },
        { RemoteKeys.RetryBeforeSkipLevel, "true", 1 },
        { RemoteKeys.MainHitScore, "1001", 2 },
    };

    [Theory]
    [MemberData(nameof(IntegerTexts))]
    public void An_integer_key_reads_a_whole_number_in_its_range_and_its_default_otherwise(string key, string text, int expected)
    {
        _values.Active[key] = text;

        Assert.Equal(expected, _system.GetInt(key));
    }

    /// <summary>
    /// The decimal separator is a point, so "1,5" yields the default 1. NaN and Infinity need their
    /// own rows because they can parse as doubles and must still be refused. As with integers, -0.1
    /// gives the default 1 and is not raised to the nearest allowed value.
    /// </summary>
    public static TheoryData<string, string, double> DoubleTexts => new()
    {
        { RemoteKeys.DebrisPowerMultiplier, "1.5", 1.5 },
        { RemoteKeys.DebrisPowerMultiplier, "1,5", 1 },
        { RemoteKeys.DebrisPowerMultiplier, "NaN", 1 },
        { RemoteKeys.DebrisPowerMultiplier, "Infinity", 1 },
        { RemoteKeys.DebrisPowerMultiplier, "-0.1", 1 },
        { RemoteKeys.TimeBetweenScoresForCombo, "0.4", 0.5 },
        { RemoteKeys.TimeBetweenScoresForCombo, "5", 5 },
        { RemoteKeys.ComboMultiplier, "0", 0 },
        { RemoteKeys.ComboMultiplier, "1e3", 0.1 },
    };

    [Theory]
    [MemberData(nameof(DoubleTexts))]
    public void A_double_key_reads_a_finite_number_in_its_range_and_its_default_otherwise(string key, string text, double expected)
    {
        _values.Active[key] = text;

        Assert.Equal(expected, _system.GetDouble(key));
    }

    /// <summary>
    /// The pair is judged after each key has had its own fallback. With "x" and "3" the minimum
    /// becomes its default 2, and since 3 is above 2 the maximum stays 3. With "6" and "3" both
    /// texts are valid alone but wrong together, so both keys return their defaults, 2 and 5. Equal
    /// values count as wrong too.
    /// </summary>
    [Theory]
    [InlineData("3", "4", 3, 4)]
    [InlineData("1", "101", 1, 101)]
    [InlineData("4", "4", 2, 5)]
    [InlineData("6", "3", 2, 5)]
    [InlineData("x", "3", 2, 3)]
    public void The_rewarded_multiplier_pair_reads_its_defaults_when_the_maximum_is_not_above_the_minimum(string minimum, string maximum, int expectedMinimum, int expectedMaximum)
    {
        _values.Active[RemoteKeys.RewardedMoneyMinMultiplier] = minimum;
        _values.Active[RemoteKeys.RewardedMoneyMaxMultiplier] = maximum;

        Assert.Equal(expectedMinimum, _system.GetInt(RemoteKeys.RewardedMoneyMinMultiplier));
        Assert.Equal(expectedMaximum, _system.GetInt(RemoteKeys.RewardedMoneyMaxMultiplier));
    }

    [Fact]
    public void A_bad_value_is_warned_about_once_per_key_however_often_it_is_read()
    {
        _values.Active[RemoteKeys.BaseUpgradePrice] = "cheap";
        _values.Active[RemoteKeys.MainHitScore] = "-1";

        // Three rounds over two bad keys make six reads, yet two warnings are expected, one for
        // each key.
        for (var i = 0; i < 3; i++)
        {
            _system.GetInt(RemoteKeys.BaseUpgradePrice);
            _system.GetInt(RemoteKeys.MainHitScore);
        }

        var warnings = _fixture.MessagesAt(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"cheap\"", StringComparison.Ordinal) && w.Contains(RemoteKeys.BaseUpgradePrice, StringComparison.Ordinal));
    }

    [Fact]
    public void Reading_a_key_the_wrong_way_or_an_unknown_key_is_a_programming_error()
    {
        // Active is empty here, so the exceptions come from how the key is declared and not from a
        // bad value. DebrisPowerMultiplier must be read as a double even though its registered
        // default is a boxed int.
        Assert.Throws<InvalidOperationException>(() => _system.GetInt(RemoteKeys.DebrisPowerMultiplier));
        Assert.Throws<InvalidOperationException>(() => _system.GetDouble(RemoteKeys.BaseUpgradePrice));
        Assert.Throws<KeyNotFoundException>(() => _system.GetInt("base_upgrade"));
    }

    [Fact]
    public void The_defaults_are_registered_in_table_order_with_their_boxed_types()
    {
        _system.Initialize();

        // Comparing the sequences checks order as well as content, so moving a key in
        // RemoteKeys.All without the registration following it fails here.
        Assert.Equal(RemoteKeys.All.Select(k => k.Name), _values.Defaults.Select(d => d.Key));
        Assert.IsType<int>(_values.Defaults.Single(d => d.Key == RemoteKeys.DebrisPowerMultiplier).Value);
        Assert.IsType<double>(_values.Defaults.Single(d => d.Key == RemoteKeys.ComboMultiplier).Value);
        // Pins the size of the key table; adding or removing a key means changing this number.
        Assert.Equal(15, _values.Defaults.Count);
    }

    /// <summary>A service whose active values a test sets directly; fetches never finish.</summary>
    private sealed class FixedValues : IRemoteConfigService
    {
        public Dictionary<string, string> Active { get; } = new();

        public List<KeyValuePair<string, object>> Defaults { get; } = new();

        public ConfigFetchInfo Info => default;

        public void SetDefaults(IEnumerable<KeyValuePair<string, object>> defaults) => Defaults.AddRange(defaults);

        /// <summary>
        /// The completion source is never completed, so code waiting on the fetch never goes on.
        /// </summary>
        public Task FetchAsync(TimeSpan cacheExpiration) => new TaskCompletionSource().Task;

        /// <summary>
        /// Hands the task back without running the continuation, so no activation step can change
        /// the values during a test.
        /// </summary>
        public Task ContinueOnMainThread(Task task, Action<Task> continuation) => task;

        public bool ActivateFetched() => false;

        /// <summary>
        /// A key that the test did not set yields empty text instead of throwing.
        /// </summary>
        public ConfigValue GetValue(string key) => new(Active.TryGetValue(key, out var text) ? text : string.Empty);
    }
}
