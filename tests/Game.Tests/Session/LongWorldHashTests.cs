/*
 * Lets SessionAutoplay play one session per seed and compares SimulatedWorld.Hash at 100
 * checkpoints with the list stored for that seed. All hashes are gathered first and compared after
 * the session is disposed, so a failure can name the first differing frame and still print the
 * complete new list. The stored values hold only for the same seed, the same checkpoint frames and
 * the same start-up steps, so changing any of these makes them useless. A new seed needs both an
 * InlineData row and an entry in Stored, or the lookup throws.
 */
using Game.Dev;
using Wakeline.Engine.Core;

namespace Game.Tests.Session;

/// <summary>
/// A seeded session's world, hashed every 400 frames up to frame 40,000 (about 30 levels). Reusing
/// physics objects (kept bodies and shapes, sized contact sets) must not change the simulated world
/// at the bit level; such a change can show only after many levels (the solver's contact order
/// follows shape ids), far past the frames <see cref="WorldHashTests"/> looks at.
/// </summary>
public class LongWorldHashTests
{
    /// <summary>
    /// Frames between two checkpoints. Changing it moves the checkpoints to other frames, so the
    /// stored hashes would no longer match.
    /// </summary>
    private const int Every = 400;
    /// <summary>
    /// Checkpoints per seed, and so the exact number of hashes each Stored entry must hold: 100 *
    /// 400 gives the 40,000 frames.
    /// </summary>
    private const int Points = 100;

    // Recorded before physics objects were reused; change them only with a change that means to
    // change the simulated world, as for WorldHashTests.
    private static readonly Dictionary<int, string> Stored = new()
    {
        [5] =
            "1ef0b6a0581de4c1 0e01496f3f8a94f5 06e486fb4e214efa 64150159ea6d3a20 027d1df88c5e882a 31a9aed396c7cafd e8f85acb1ba971ff df936b99f9449f9d "
            + "4d155d768b1570d4 3722a3d525b2de10 6b3aa07c5983014d 5559701ffd8a0d79 99268e1e891b95db f644b8dfafcf1297 bfcbf33545d10cb6 bbf406ac275638ef "
            + "53d01198b447f73c 074e9b90ea0d26ca dd5dc390b992f597 9c52ab364d67b825 bc3b8b54f49aa00e c4aa45c15ec002b1 d439b38a8415d74a a003a3381914bf8a "
            + "913c6d81f9847db5 43bafe268b59e15b 2a9f631f05e8fcf4 5c0146d7fad41e3d 9eefa6eda286e67f 0704d563e2344275 f1a639fc97192691 003366d87f3d996a "
            + "2a2294cff804b218 ad0fe1a51adaa8c5 b55d618f11682493 dc4cbf726315796b 63924b0302c07c65 60d76d88116ffc38 75c0b44937385045 e73328ddbec568fd "
            + "b6c6e486683b0e0a 3a5b3b96ce2d61db 17da85696542a469 37b424f54605a22b fd008007be6a4ca1 f6b0dd0b2f78d470 17fcec96ae7f14e3 f81780221dfbc47c "
            + "c5aa436ef7e2bf6a ef95c7bb28edc385 5b035e7d2a636d06 7fb8a002f21d67da 95c9f241d1cd4d5c adf04c32825c13de c70a23dd1dede5b1 a46555885ba6cd38 "
            + "b6f53c7e6013bacf 55530dacb9a466bd 39749c7131f56815 45dc9c6acb2ee209 6f70b0375a749ace c7432b12d81c545a 69e91f3cca1a0384 59296475ccbd88e2 "
            + "57313e3b490a2fe0 a6a81f639f010982 944b4b121ada37d7 661f655acdc763b5 6378b5749bd6527e 1cfa0ca1b9dd0580 ff65bd29fcf4c14c 419f1d4ab389dd5f "
            + "b5a25a2fd18bba90 14ce9b77ce6c47db ed298160f5e5d828 19de133da44ec35a 88a2677eb9eff65c e2a3a26413bb0c11 4db15a570bff5a79 817c18aa415932cf "
            + "e4db78689c8620d5 0fb2c1df496fd456 52b36ee72c5514b5 a04b3262e593cdf6 7cbc38655801ea6f 92055089b587a24a eb3da48330b2ecde 59c10dea5ac47e08 "
            + "2d5995b8e717ee4b 61678c9029ae49c0 36560ef22d852688 577e27007f4d3f08 3921a00d4a7aadbe 6e3e01177be42991 230b7399026e3ae9 454b1c795863edeb "
            + "fc154ce0b60d1a78 e9a5e52cf4a7ed44 8bca8caa40a826e8 4ab26294de2bf57d ",
        [7] =
            "0280df1bc54ef762 ed788ca4e93eecf5 5459b8e3fd51c102 1d97a78a0da1f2e7 7b8293aa8440fff1 89a4387696e6cf76 0289f2f1f44c8252 2726da6219efc246 "
            + "3f7deb8d81ad0bbf 85a18271085d0f92 2cabeea68d961f98 d3f033a1e3183f6a e18eb7ced322d0c0 7c1014112ac28fab eea15747459bc1a8 941268d1557c5e70 "
            + "2d1f97e8eea6658c 5f030500a484c619 43beb50af0e154bb 2e0f138cf286e96b 8c0c894bbb1c4c31 07a21b20bd7ba528 a3b638dc3320814a 5e29bb04f0a69240 "
            + "332375cf569ac0c0 61b456882be69ea6 2e3696d567cbb210 077fe2544d5abdc8 922d33d5306e4635 7673140ff0de34cd b8b5f9572687f085 fc5c635c9e3ad694 "
            + "d0c41051b68e9173 f64a1283c826284f e6d41965a0660529 0313eb7707020500 41e23e63e6cc61c5 3485d5770952d669 c04febc1f41234bb d5fa0472f2ab3396 "
            + "be111205a2c9f769 fd69fe9a416eb369 679c74d3c0ff61af 7e6ebcf458d92420 dce96d0673e41b60 50414f2e6a6d343e af48b8173d217f1a 90e9a91dc6fb95db "
            + "0c528a3e83e8e83e a2ea0fd86890083a f489370ebc207173 0c5659686dc8d3b9 7409b32c9984611c 6b89d2765e09abb8 7a3bd7d4b09b7dd3 39deca3098a12826 "
            + "1482901bb8acde93 06977682ba20a499 743703682d5c5b5e 07a99a0bcdf56e66 65e051c1b90f146b 1ba0d1794eaf5881 6d65fa08eeee7c86 9e75153e5577502b "
            + "45f58d3f323605c0 feae44aef1257389 7ecfb8cb4f1f75cb 5bc65d5abf7c91cf 9f8ce6bd9d1234ed 300130c75cbd4bd5 0183e84d7a977816 46715bdcc07745be "
            + "d3609ea7b1b645aa de8f514374d12929 324be276823969b4 c0a4632eaaa0a3af 0892ed64a91d566a 09957a54d7080ad3 0cbdfc62433e840a 394648d1357a50df "
            + "8c9350271d809d74 aad87a120c134e3a 693a3c48f341249f 3be504c628a7d6c0 b6f7f5726cd6501e 2d863afeba5f77eb 40ae2a1b13e019bc 5afc8d6405658695 "
            + "5745af77acf5813d 99826a4a821cfadf 87d9258e9abac297 3c2322dfb1994c4f 084434fa19eb5b0b a6fb08d64fc9f5da 6bcc18997f0f455f d4dec6b07149f58b "
            + "404cb4b906e0503c f30001f53cf55d6c 99e4debc93aa39d0 a302b6ec7084e9ec ",
    };

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void ASeededSessionStaysOnTheStoredWorldForFortyThousandFrames(int seed)
    {
        // Each stored piece ends in a space to keep it apart from the next, so the joined text
        // ends in one too. Without RemoveEmptyEntries the split would yield an empty 101st entry
        // and the length check below would fail.
        var stored = Stored[seed].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var hashes = new string[Points];
        // The block ends the session before the comparison, so the host is released whether or not
        // the hashes match.
        using (var session = new SessionFixture(seed: seed))
        {
            // The autoplayer is added before the client starts, so it is in place from the first
            // level on. Without it nobody would pull the sling, and the session would not move
            // through its levels.
            new GameObject("Autoplay").AddComponent<SessionAutoplay>();
            session.StartClient();
            for (int i = 0; i < Points; i++)
            {
                // Counts from the frames already run, because the fixture runs some before the
                // loop starts. If FramesRun is 1 at the first pass, 399 frames are run and the
                // hash is taken at frame 400; the next pass runs 400 and stops at 800.
                session.Host.RunFrames((i + 1) * Every - session.Host.FramesRun);
                // The format pads to 16 digits, so a hash with leading zeros, such as
                // 003366d87f3d996a, still equals its stored text.
                hashes[i] = SimulatedWorld.Hash().ToString("x16");
            }
        }

        int first = 0;
        // Finds the length of the matching start. Both bounds are needed: the first ends the loop
        // when everything matches, the second keeps a stored list that is too short from being
        // read past its end.
        while (first < Points && first < stored.Length && stored[first] == hashes[first])
        {
            first++;
        }

        // The length is checked as well, since a stored list with extra entries would match at all
        // 100 points and still be wrong. On failure, first is the index of the first mismatch, so
        // index 2 is reported as frame 1200. The new hashes are printed in the stored format,
        // separated by spaces.
        Assert.True(
            first == Points && stored.Length == Points,
            $"seed {seed}: the world first differs from the stored one at frame {(first + 1) * Every}; hashes now \"{string.Join(' ', hashes)}\"");
    }
}
