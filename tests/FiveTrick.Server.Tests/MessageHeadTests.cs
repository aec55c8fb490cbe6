using System.Buffers;
using System.Text;
using FiveTrick.Server.Hubs;

namespace FiveTrick.Server.Tests;

/// <summary>A refused message is read only for its head; whatever a hostile client puts in it, the read neither binds nor throws.</summary>
public sealed class MessageHeadTests
{
    public static TheoryData<string, int, string?, string?> Frames => new()
    {
        { """{"type":1,"invocationId":"7","target":"SendLobbies","arguments":["t"]}""", 1, "7", "SendLobbies" },
        { """{"arguments":[[1,[2,{"a":[3]}]],"x"],"target":"NoSuchMethod","type":1}""", 1, null, "NoSuchMethod" },
        { """{"type":4,"invocationId":"1","target":"Stream","arguments":[],"streamIds":["2"]}""", 4, "1", "Stream" },
        { """{"type":6}""", 6, null, null },
        { """{"type":7,"error":"bye"}""", 7, null, null },
        { """{"\u0074ype":1,"target":"Escaped"}""", 1, null, "Escaped" },
        { """{"type":1,"invocationId":5,"target":["not","a","name"]}""", 1, null, null },
        { "{\"type\":1,\"target\":\"" + new string('m', 500) + "\"}", 1, null, null },
        // Not messages this can read: the inner protocol refuses them as it always has.
        { """{"type":"1","target":"X"}""", 0, null, null },
        { """[1,2,3]""", 0, null, null },
        { """{"type":1,"target":"X","arguments":[1,2""", 0, null, null },
        { "not json at all", 0, null, null },
        { "", 0, null, null },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_head_of_a_frame_is_read_without_its_arguments(string json, int type, string? invocationId, string? target)
    {
        var head = MessageHead.Read(new ReadOnlySequence<byte>(Encoding.UTF8.GetBytes(json)));

        Assert.Equal(new MessageHead(type, invocationId, target), head);
    }

    [Fact]
    public void A_frame_split_across_buffers_reads_as_a_whole_one()
    {
        var bytes = Encoding.UTF8.GetBytes("""{"type":1,"invocationId":"42","target":"CreateLobby","arguments":[1,2,3]}""");
        var first = new Segment(bytes.AsMemory(0, 20));
        var last = first.Append(bytes.AsMemory(20));

        Assert.Equal(new MessageHead(1, "42", "CreateLobby"), MessageHead.Read(new ReadOnlySequence<byte>(first, 0, last, last.Memory.Length)));
    }

    private sealed class Segment : ReadOnlySequenceSegment<byte>
    {
        public Segment(ReadOnlyMemory<byte> memory) => Memory = memory;

        public Segment Append(ReadOnlyMemory<byte> memory)
        {
            var next = new Segment(memory) { RunningIndex = RunningIndex + Memory.Length };
            Next = next;
            return next;
        }
    }
}
