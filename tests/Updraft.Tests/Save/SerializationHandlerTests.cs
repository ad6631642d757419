/*
 * Covers turning objects into JSON text and back, with or without a text pipeline such as the XOR
 * scrambler. Failures in either direction must come back as null plus one logged error, not as an
 * exception, which is why each test creates a game and inspects its log.
 */
using Updraft.Save;

namespace Updraft.Tests.Save;

public class SerializationHandlerTests
{
    // Shaped like the dictionaries that the texts are read from: public fields, matched by name.
    public sealed class Dictionary
    {
        public List<Item> items = new();
    }

    public sealed class Item
    {
        public string key = "";
        public string value = "";
    }

    private static readonly Dictionary Sample = new()
    {
        items = { new Item { key = "completechapter", value = "BÖLÜMÜ TAMAMLA" }, new Item { key = "play", value = "\"Oyna\"" } },
    };

    [Fact]
    public void Fields_round_trip_with_and_without_a_pipeline()
    {
        using var game = TestGames.Create();
        SerializationHandler.ConversionPipeline scramble = EncryptorDecryptor.XOREncryptDecrypt;

        // The same delegate serves both directions, so it has to undo itself. Plain JSON starts
        // with a brace and the scrambled text must not, which proves that the pipeline really ran.
        foreach (var pipeline in new[] { null, scramble })
        {
            string text = SerializationHandler.SerializeObject(Sample, pipeline)!;
            Assert.Equal(pipeline is null, text.StartsWith('{'));
            var back = SerializationHandler.DeserializeObject<Dictionary>(text, pipeline)!;
            // Item has no value equality, so the pairs are compared as tuples.
            Assert.Equal(Sample.items.Select(i => (i.key, i.value)), back.items.Select(i => (i.key, i.value)));
        }
        Assert.Empty(game.Log.Errors());
    }

    [Fact]
    public void Reads_a_dictionary_written_by_hand()
    {
        using var game = TestGames.Create();
        var read = SerializationHandler.DeserializeObject<Dictionary>("{ \"items\": [ { \"key\": \"play\", \"value\": \"Oyna\" } ] }", null);
        Assert.Equal("Oyna", Assert.Single(read!.items).value);
    }

    /// <summary>
    /// Covers empty text, cut-off JSON, text that is no JSON, and valid JSON whose items field has
    /// the wrong type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("{ \"items\": 5 }")]
    public void Text_that_is_not_the_objects_json_logs_and_gives_null(string text)
    {
        using var game = TestGames.Create();
        Assert.Null(SerializationHandler.DeserializeObject<Dictionary>(text, null));
        Assert.Single(game.Log.Errors());
    }

    [Fact]
    public void A_failing_pipeline_or_object_logs_and_gives_null()
    {
        using var game = TestGames.Create();
        Assert.Null(SerializationHandler.DeserializeObject<Dictionary>("{}", _ => throw new InvalidDataException("bad text")));
        var loop = new Node();
        // An object that refers to itself has no finite JSON form, which makes serialization fail.
        loop.next = loop;
        Assert.Null(SerializationHandler.SerializeObject(loop, null));
        Assert.Equal(2, game.Log.Errors().Count);
    }

    public sealed class Node
    {
        public Node? next;
    }
}
