// Hostile and broken clients: each bad message is logged and dropped, nothing reaches storage,
// and a well-behaved client on the same server keeps being served.
import assert from 'node:assert/strict';
import { after, before, test } from 'node:test';
import { arrives, connect, deployText, initRecord, request, signIn, updateRecord } from './support/client.js';
import { largestOfEveryEvent, MAX_FRAME_BYTES, SIZE_BOUNDED } from '../src/protocol/frame-limit.js';
import { Events } from '../src/protocol/events.js';
import { CSAdEvent, CSAdFill, CSReportBatch } from '../src/protocol/report-schemas.js';
import { frameBytes, SCHEMAS } from '../src/protocol/schemas.js';
import { startInProcess, waitForLine } from './support/in-process.js';

/** @type {Awaited<ReturnType<typeof startInProcess>>} */
let server;
/** @type {Awaited<ReturnType<typeof signIn>>} */
let bystander;
before(async () => {
  // The 25 and the 300 come back in the log patterns below ("over 25 messages a second", "within
  // 300 ms") and must be changed together with them. A low rate lets the flood tests pass it
  // quickly, and a short hold keeps the test without a session brief.
  server = await startInProcess({ TARNIC_BOTS: '20', TARNIC_MESSAGES_PER_SECOND: '25', TARNIC_EARLY_MESSAGE_MS: '300' });
  bystander = await signIn(server.url);
  bystander.socket.emit('update_property', updateRecord({ name: 'Good_Citizen', score: '40' }));
});
after(async () => {
  bystander?.socket.close();
  await server?.stop();
});

/**
 * Asks for the ranks around the bystander and expects the bystander among them. Tests call it
 * after their bad input, so it fails if that input stopped the server from answering others.
 */
async function bystanderIsServed() {
  const answer = await request(bystander.socket, 'my_rank', { leaderBoardId: 2, above: 2, below: 2, properties: ['name'] });
  assert.ok(answer.userInfos.some((/** @type {any} */ u) => u.id === bystander.user.id));
}

/**
 * The cells run over 5 by 3 positions: i = 7 gives 2, 1 and i = 14 gives 4, 2. That makes 15
 * different cells, so i = 15 wraps round to 0, 0. Every position stays within the ranges, and the
 * count is what gets refused.
 */
const sixteenUnits = deployText(Array.from({ length: 16 }, (_, i) => [0, i % 5, Math.floor(i / 5) % 3]));
/**
 * A valid record; the cases below spoil one field of it at a time.
 */
const myRank = { leaderBoardId: 2, above: 10, below: 10, properties: ['name'] };

/** @type {{ what: string, signedIn: boolean, event: string, record: unknown, answer?: string, log: RegExp }[]} */
const CASES = [
  { what: 'a wrong type', signedIn: true, event: 'my_rank', record: { ...myRank, leaderBoardId: '2' }, answer: 'my_rank', log: /"my_rank": leaderBoardId: .*expected number/ },
  { what: 'a missing field', signedIn: true, event: 'my_rank', record: { leaderBoardId: 2, above: 10, properties: null }, answer: 'my_rank', log: /"my_rank": below: / },
  { what: 'an extra field', signedIn: false, event: 'init_session', record: { ...initRecord(), isAdmin: true }, answer: 'init_session', log: /unexpected field "isAdmin"/ },
  { what: 'a window too wide', signedIn: true, event: 'my_rank', record: { ...myRank, above: 100000 }, answer: 'my_rank', log: /"my_rank": above: / },
  { what: 'not an object', signedIn: true, event: 'user_info', record: 'all of them', answer: 'user_info', log: /"user_info": \(message\)/ },
  { what: 'two arguments', signedIn: true, event: 'fetch_rank', record: [{ leaderBoardId: 2, userId: null }, 'more'], answer: 'update_rank', log: /expected one record, got 2/ },
  { what: 'a name too long', signedIn: true, event: 'update_property', record: updateRecord({ name: 'A'.repeat(21) }), log: /update_property from \w+: refused name \(name breaks the name rule/ },
  { what: 'a name with a hyphen', signedIn: true, event: 'update_property', record: updateRecord({ name: 'Bad-Name' }), log: /name breaks the name rule/ },
  { what: 'a score that is no number', signedIn: true, event: 'update_property', record: updateRecord({ score: '1e9' }), log: /score is not a whole number/ },
  { what: 'a formation of 16 units', signedIn: true, event: 'update_property', record: updateRecord({ deploy: sixteenUnits }), log: /deploy has more than 15 units/ },
  { what: 'a unit off the player cells', signedIn: true, event: 'update_property', record: updateRecord({ deploy: deployText([[0, 2, 3]]) }), log: /outside the player cells/ },
  { what: 'an unknown unit kind', signedIn: true, event: 'update_property', record: updateRecord({ deploy: deployText([[55, 0, 0]]) }), log: /unknown unit kind/ },
  { what: 'a formation that is no JSON', signedIn: true, event: 'update_property', record: updateRecord({ deploy: '{"listCharacterPos":[' }), log: /deploy is not JSON/ },
  { what: 'an oversized property value', signedIn: true, event: 'update_property', record: updateRecord({ deploy: 'x'.repeat(5000) }), log: /keyValues\.deploy: / },
  { what: 'another player\'s id in an update', signedIn: true, event: 'update_property', record: { keyValues: { score: '9999' }, properties: null, userId: 'someone' }, log: /unexpected field "userId"/ },
  { what: 'an unknown event', signedIn: true, event: 'give_coins', record: { coins: 100 }, log: /unknown event "give_coins"/ },
  { what: 'an event name that would write a line of its own', signedIn: true, event: 'x\n2026-01-01T00:00:00.000Z ERROR forged', record: {}, log: /unknown event "x\\n2026-01-01T00:00:00\.000Z ERROR forged"/ },
  { what: 'no session ever (held, then dropped)', signedIn: false, event: 'update_property', record: updateRecord({ score: '30' }), log: /1 messages sent before init_session; no session came within 300 ms/ },
  { what: 'a log without its event', signedIn: true, event: 'log', record: { level: '3' }, log: /"log": .*no "event" entry/ },
];

for (const c of CASES) {
  test(`dropped: ${c.what}`, async () => {
    // Cases without a session use a bare connection, because the gateway treats a message sent
    // before init_session differently: it is checked, then held.
    const bad = c.signedIn ? (await signIn(server.url)).socket : await connect(server.url);
    try {
      const mark = server.lines.length;
      // Listening starts before the message is sent, so an early answer can't slip by. The answer
      // field names the event a reply would use, which may differ from the request: update_rank
      // for fetch_rank. Cases without it resolve to false at once.
      const answered = c.answer ? arrives(bad, c.answer, 300) : Promise.resolve(false);
      // An array is spread into separate arguments, which is how the case with two arguments
      // reaches the gateway as two. A case that wants to send one array as its record has to wrap
      // it in another.
      const args = Array.isArray(c.record) ? c.record : [c.record];
      bad.emit(c.event, ...args);
      const line = await waitForLine(server.lines, c.log, { from: mark });
      // A bad message is the client's fault and must be logged as a warning, not as an error.
      assert.match(line, / WARN /);
      assert.equal(await answered, false, 'no answer');
      assert.ok(bad.connected, 'the connection stays');
      await bystanderIsServed();
    } finally {
      bad.close();
    }
  });
}

test('an upload keeps its valid properties and refuses only the invalid ones', async () => {
  const { socket, user } = await signIn(server.url);
  const mark = server.lines.length;
  socket.emit('update_property', updateRecord({ name: 'Kept_Name', score: '30', deploy: deployText([[0, 1, 1]]) }));
  socket.emit('update_property', updateRecord({ name: 'Bad-Name', score: '35', deploy: sixteenUnits }));
  // Messages of one connection run in order, so this read sees both uploads. The score moves from
  // 30 to 35, while the name and the one-unit formation stay as the first upload left them.
  const info = await request(socket, 'user_info', { userId: user.id, properties: ['name', 'score', 'deploy'] });
  assert.deepEqual(info.userInfo.properties, { name: 'Kept_Name', score: '35', deploy: deployText([[0, 1, 1]]) });
  await waitForLine(server.lines, /refused name \(name breaks the name rule.*; deploy \(deploy has more than 15 units\)/, { from: mark });
  socket.close();
});

test('the largest message of every event that its schema accepts fits in a frame, and is served', async () => {
  const largest = largestOfEveryEvent();
  /** @type {Record<string, import('zod').ZodType>} */
  const schemas = { ...SCHEMAS, ad_fill: CSAdFill, ad_event: CSAdEvent, report_batch: CSReportBatch };
  const answersOnly = ['rank_notify', 'update_rank', 'report_ack'];
  // Every event a client can send needs either a largest record or a stated bound. A new event
  // without one fails here, and so does an event in both lists, because the names are compared
  // with their repeats.
  assert.deepEqual([...Object.keys(largest), ...Object.keys(SIZE_BOUNDED)].sort(), Object.values(Events).filter((e) => !answersOnly.includes(e)).sort());
  for (const [event, bytes] of Object.entries(SIZE_BOUNDED)) assert.ok(bytes <= MAX_FRAME_BYTES, event);
  // A report batch of the longest parameters would be far bigger; its schema bounds it.
  const params = Array.from({ length: 25 }, (_, i) => ({ name: `p${i}`.padEnd(40, 'x'), text: 't'.repeat(100) }));
  // Names of 40 and texts of 100 characters make 50 × 25 × 140 = 175,000 characters before any
  // JSON around them, far over the 65,536 bytes the schema allows.
  const batch = { reports: Array.from({ length: 50 }, (_, i) => ({ seq: i + 1, kind: 'analytics', body: { name: 'log_play', at: 1, params } })) };
  assert.match(String(CSReportBatch.safeParse(batch).error?.message), /the batch is over 65536 bytes/);
  for (const [event, record] of Object.entries(largest)) {
    const schema = schemas[event];
    // The size below means something only for a record that the schema accepts, so validity is
    // checked first.
    assert.ok(schema.safeParse(record).success, `${event} is valid`);
    assert.ok(frameBytes(event, record) <= MAX_FRAME_BYTES, `${event}: ${frameBytes(event, record)} bytes`);
  }
  const { socket } = await signIn(server.url);
  socket.emit('update_property', largest.update_property);
  socket.emit('log', largest.log);
  // The answer shows that the connection got through the two largest messages sent before it; a
  // frame over the limit would have closed it.
  await request(socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');
  assert.ok(socket.connected, 'the connection stays');
  socket.close();
});

test('a frame over the size limit closes only that connection', async () => {
  const bad = (await signIn(server.url)).socket;
  // The listener is set before the frame goes out, so the close can't be missed.
  const closed = new Promise((resolve) => bad.once('disconnect', resolve));
  // The 5,000 characters in the cases above reach the schema and cost only the message. These
  // 200,000 exceed the frame limit, so the connection ends below the gateway, and the reason
  // speaks of the transport.
  bad.emit('update_property', updateRecord({ deploy: 'x'.repeat(200_000) }));
  assert.match(String(await closed), /transport/);
  await bystanderIsServed();
});

test('a forged token gets a new user, never the owner of another token', async () => {
  const victim = await signIn(server.url);
  victim.socket.emit('update_property', updateRecord({ name: 'The_Victim', score: '36' }));
  // The update has no reply of its own. Waiting for this later answer makes sure that the name and
  // score are stored before the second sign-in.
  await request(victim.socket, 'fetch_rank', { leaderBoardId: 2, userId: null }, 'update_rank');

  // Only the last four characters change. The replacement depends on the present ending, because a
  // token already ending in AAAA would otherwise come out unchanged and sign in as its owner.
  const forged = victim.token.slice(0, -4) + (victim.token.endsWith('AAAA') ? 'BBBB' : 'AAAA');
  const attacker = await signIn(server.url, { accessToken: forged, properties: ['name', 'score'] });
  assert.notEqual(attacker.user.id, victim.user.id);
  assert.notEqual(attacker.token, victim.token);
  // A new user starts with no properties, so a name or score here would have come from somebody
  // else's record.
  assert.deepEqual(attacker.user.properties, {});
  attacker.socket.emit('update_property', updateRecord({ name: 'Not_The_Victim', score: '20' }));

  const info = await request(victim.socket, 'user_info', { userId: victim.user.id, properties: ['name', 'score'] });
  assert.deepEqual(info.userInfo.properties, { name: 'The_Victim', score: '36' });
  await waitForLine(server.lines, /unknown access token; issuing a new user/);
  assert.ok(!server.lines.some((l) => l.includes(victim.token) || l.includes(forged)), 'no token in the log');
  victim.socket.close();
  attacker.socket.close();
});

test('a flood is cut to the per-connection rate while others are served', async () => {
  const { socket } = await signIn(server.url);
  let answers = 0;
  socket.on('update_rank', () => answers++);
  for (let i = 0; i < 200; i++) socket.emit('fetch_rank', { leaderBoardId: 2, userId: null });
  await waitForLine(server.lines, /over 25 messages a second/);
  await bystanderIsServed();
  // Answers to the messages that were let through may still be on their way, so the count waits a
  // moment.
  await new Promise((r) => setTimeout(r, 300));
  // The bounds are wide on purpose: a flood that spans more than one second gets a fresh allowance
  // of 25 each time, so the exact number depends on timing.
  assert.ok(answers >= 1 && answers < 200, `${answers} of 200 answered`);
  assert.ok(socket.connected);
  socket.close();
});

test('an event-name flood with newlines writes about a line a second and no line of its own', async () => {
  const { socket } = await signIn(server.url);
  const mark = server.lines.length;
  for (const burst of [0, 1]) {
    // The gateway cuts names to 40 characters, which ends these just after "fake". The burst and
    // message numbers therefore don't appear in the log.
    for (let i = 0; i < 1000; i++) socket.emit(`evil\n2026-01-01T00:00:00.000Z ERROR fake line ${burst}-${i}`, {});
    // Unknown events count against the rate too: a known one right after them is dropped.
    const answered = arrives(socket, 'update_rank', 300);
    socket.emit('fetch_rank', { leaderBoardId: 2, userId: null });
    assert.equal(await answered, false);
    // With the 300 ms spent above, about 1.1 seconds pass. That outlasts both the one-second rate
    // window and the one-second pause between drop lines, so the next message can write a line
    // again.
    await new Promise((r) => setTimeout(r, 800));
  }
  socket.emit('evil\nlast', {});
  // Silent drops are counted and reported with the next line written. If burst 0 passes within a
  // second, its first message is logged, and the other 999 plus the fetch_rank make "and 1000
  // more" on the first line of burst 1.
  const last = await waitForLine(server.lines, /more dropped in the last second/, { from: mark });
  const lines = server.lines.slice(mark).filter((l) => l.includes(String(socket.id)));
  // Only lines naming this connection count. Each burst gives at least one, and the upper bound
  // leaves room for a slow run that spreads a burst over several seconds.
  assert.ok(lines.length >= 2 && lines.length <= 6, `${lines.length} lines:\n${lines.join('\n')}`);
  assert.ok(lines.every((l) => !/[\n\r]/.test(l)), 'no raw line break');
  assert.match(last, /\(and \d+ more dropped in the last second\)/);
  await bystanderIsServed();
  socket.close();
});
