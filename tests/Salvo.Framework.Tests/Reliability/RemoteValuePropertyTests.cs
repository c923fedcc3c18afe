/*
 * Tests remote value parsing with generated texts, one for each tuning key per case. InRange and
 * InRangeSets produce acceptable values together with their text, while OutOfRange produces texts
 * that must be refused. SystemWith loads a new configuration system over those texts and Read
 * fetches a key by its kind. Each case has its own fixture, so the log counts cover that case
 * alone.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Reliability;

/// <summary>
/// Generated remote texts for all tuning keys at once: a whole set of values in their ranges reads as itself; any
/// other text never throws and reads the key's built-in value with one warning.
/// </summary>
public sealed class RemoteValuePropertyTests
{
    private const int Cases = 300;

    private static readonly RemoteKey RewardedMinimum = RemoteKeys.Find(RemoteKeys.RewardedMoneyMinMultiplier);

    /// <summary>A value in the key's range, as a number and as the text a server sends for it.</summary>
    private static Gen<(double Value, string Text)> InRange(RemoteKey key)
    {
        if (key.Kind == RemoteValueKind.Integer)
        {
            // Choose includes both ends, so the bounds themselves are drawn. The casts rely on an
            // integer key having whole bounds that fit an int.
            return Gen.Choose((int)key.Minimum, (int)key.Maximum)
                .Select(value => ((double)value, value.ToString(CultureInfo.InvariantCulture)));
        }

        // Fractions come in steps of a millionth and are scaled into the range: 0.25 in a range of
        // 2 to 4 gives 2.5. OneOf picks the exact ends about half the time, as they would
        // otherwise hardly turn up.
        var fractions = Gen.Choose(0, 1_000_000).Select(step => step / 1_000_000d);
        return Gen.OneOf(fractions, Gen.Elements(0d, 1d))
            .Select(fraction => key.Minimum + (fraction * (key.Maximum - key.Minimum)))
            .Select(value => (value, value.ToString("R", CultureInfo.InvariantCulture)));
    }

    /// <summary>One in-range value for every key, with the rewarded maximum above the rewarded minimum.</summary>
    private static Gen<Dictionary<string, (double Value, string Text)>> InRangeSets()
        => Gen.CollectToArray(RemoteKeys.All, InRange)
            .Select(values => RemoteKeys.All.Zip(values).ToDictionary(pair => pair.First.Name, pair => pair.Second))
            .SelectMany(set => Gen.Choose((int)set[RewardedMinimum.Name].Value + 1, 101).Select(maximum =>
            {
                // Replaces the independently drawn maximum, which could lie at or below the
                // minimum. The cast drops any fraction before 1 is added, so a minimum of 2.7
                // allows 3 to 101 and the result is still larger.
                set[RemoteKeys.RewardedMoneyMaxMultiplier] = (maximum, maximum.ToString(CultureInfo.InvariantCulture));
                return set;
            }));

    [Property(MaxTest = Cases)]
    public Property A_set_of_values_in_their_ranges_reads_as_itself()
        => Prop.ForAll(InRangeSets().ToArbitrary(), set =>
        {
            var (system, fixture) = SystemWith(key => set[key.Name].Text);

            foreach (var key in RemoteKeys.All)
            {
                Assert.Equal(set[key.Name].Value, Read(system, key));
            }

            // An accepted value must leave no log line at any level.
            Assert.Empty(fixture.Log.Lines);
        });

    /// <summary>Texts that are not a value of <paramref name="key"/>'s range.</summary>
    private static Gen<string> OutOfRange(RemoteKey key)
    {
        var numberText = InRange(key).Select(value => value.Text);
        // Only ASCII digits are stripped, so digits of other scripts can remain and must be
        // refused too. The result may be empty.
        var withoutDigits = ArbMap.Default.GeneratorFor<string>()
            .Where(text => text is not null)
            .Select(text => new string(text.Where(character => !char.IsAsciiDigit(character)).ToArray()));
        var letters = Gen.Elements("x", "abc", "O", "l", "0x", "five", ",", "%");
        // A valid number with junk on one side, such as "0x5" or "5%", catches a parser that stops
        // at the first character it cannot use.
        var spoiled = from text in numberText
                      from junk in letters
                      from before in Gen.Elements(true, false)
                      select before ? junk + text : text + junk;
        // The distance runs from 0.001 to about 2.1 million, on top of a margin of 1. For a range
        // of 1 to 10, a draw of 500 gives -0.5 or 11.5.
        var beyond = Gen.Choose(1, int.MaxValue).Select(distance => distance / 1000d).SelectMany(distance => Gen.Elements(
            (key.Minimum - 1 - distance).ToString("R", CultureInfo.InvariantCulture),
            (key.Maximum + 1 + distance).ToString("R", CultureInfo.InvariantCulture)));
        var special = Gen.Elements("", " ", "NaN", "-NaN", "Infinity", "-Infinity", "∞", "1e9", "1E400", "-1e9", "99999999999999999999", "true", "null", "{}", "[1]");
        // Integer keys must refuse even whole values written as "2.0" or padded with spaces. Other
        // keys may accept a plain decimal, so their list holds only malformed numbers and a
        // non-ASCII digit.
        var form = key.Kind == RemoteValueKind.Integer
            ? Gen.Elements("1.5", "2.0", "1e1", " 3", "3 ", "0x10", "1_000", "٣")
            : Gen.Elements("1,5", "0.5.1", "٣", "0x1");
        return Gen.OneOf(withoutDigits, spoiled, beyond, special, form);
    }

    [Property(MaxTest = Cases)]
    public Property Any_other_text_reads_the_default_with_one_warning_per_key()
        => Prop.ForAll(Gen.CollectToArray(RemoteKeys.All, OutOfRange).ToArbitrary(), texts =>
        {
            var byKey = RemoteKeys.All.Zip(texts).ToDictionary(pair => pair.First.Name, pair => pair.Second);
            var (system, fixture) = SystemWith(key => byKey[key.Name]);

            for (var read = 0; read < 2; read++)
            {
                foreach (var key in RemoteKeys.All)
                {
                    Assert.Equal(key.DefaultNumber, Read(system, key));
                }
            }

            Assert.Equal(RemoteKeys.All.Count, fixture.MessagesAt(LogLevel.Warning).Count);
            // Equal totals for warnings and for all lines mean that nothing else was logged, even
            // after two reads of each key.
            Assert.Equal(RemoteKeys.All.Count, fixture.Log.Lines.Count);
        });

    /// <summary>
    /// No fetch or Initialize is needed, because the service hands out its texts as already active.
    /// The fixture is returned so that the caller can inspect its log.
    /// </summary>
    private static (RemoteConfigSystem System, SceneFixture Fixture) SystemWith(Func<RemoteKey, string> text)
    {
        var fixture = new SceneFixture();
        var service = new ActiveRemoteValues();
        foreach (var key in RemoteKeys.All)
        {
            service.Texts[key.Name] = text(key);
        }

        return (fixture.Load(new RemoteConfigSystem(service), "RemoteConfigSystem"), fixture);
    }

    /// <summary>
    /// Integers widen to double without loss, so one return type serves exact comparison for both
    /// kinds.
    /// </summary>
    private static double Read(RemoteConfigSystem system, RemoteKey key)
        => key.Kind == RemoteValueKind.Integer ? system.GetInt(key.Name) : system.GetDouble(key.Name);
}
