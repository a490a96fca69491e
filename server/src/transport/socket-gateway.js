// Every Socket.IO connection: rate limits on every message (per connection, per player and per
// address), schema check, one message at a time in arrival order, messages sent before the
// session held until it opens (bounded per connection and for the node), a deadline for the
// session, a bound on a player's connections, and nothing a client sends can throw out of here.
import { Events } from '../protocol/events.js';
import { PerSecond } from './per-second.js';
import * as S from '../protocol/schemas.js';
import { UserGoneError } from '../service/session-service.js';
import * as AS from '../protocol/report-schemas.js';

/** Messages a connection may have waiting; beyond this they are dropped. */
const MAX_QUEUED = 64;

/**
 * @typedef {{ schema: import('zod').ZodType, needsSession: boolean,
 *             run: (c: import('../service/session-service.js').Connection, data: any) => Promise<void> }} Route
 */

/**
 * @param {import('socket.io').Server} io
 * @param {{ service: import('../service/session-service.js').SessionService, ads: import('../service/ad-service.js').AdService,
 *           logger: import('../log.js').Logger, limits: import('../settings.js').Limits,
 *           capacity: import('../http/node-capacity.js').NodeCapacity, now?: () => number, storeFailed?: (err: unknown) => void }} deps
 */
export function attachGateway(io, { service, ads, logger, limits, capacity, now: clock = Date.now, storeFailed }) {
  /** @type {Record<string, Route>} */
  const routes = {
    [Events.INIT_SESSION]: { schema: S.CSInitSession, needsSession: false, run: (c, d) => service.initSession(c, d) },
    [Events.GAME_SESSION]: { schema: S.CSGameSession, needsSession: true, run: (c, d) => service.gameSession(c, d) },
    [Events.UPDATE_PROPERTY]: { schema: S.CSUpdateProperty, needsSession: true, run: (c, d) => service.updateProperty(c, d) },
    [Events.LEADER_BOARD]: { schema: S.CSLeaderBoard, needsSession: true, run: (c, d) => service.leaderBoard(c, d) },
    [Events.MY_RANK]: { schema: S.CSMyRank, needsSession: true, run: (c, d) => service.myRank(c, d) },
    [Events.FETCH_RANK]: { schema: S.CSFetchRank, needsSession: true, run: (c, d) => service.fetchRank(c, d) },
    [Events.RANGE_BOARD]: { schema: S.CSRangeBoard, needsSession: true, run: (c, d) => service.rangeBoard(c, d) },
    [Events.USER_INFO]: { schema: S.CSUserInfo, needsSession: true, run: (c, d) => service.userInfo(c, d) },
    [Events.LOG]: { schema: S.LogEvent, needsSession: true, run: (c, d) => service.log(c, d) },
    [Events.AD_FILL]: { schema: AS.CSAdFill, needsSession: true, run: (c, d) => ads.fill(c, d) },
    [Events.AD_EVENT]: { schema: AS.CSAdEvent, needsSession: true, run: (c, d) => ads.adEvent(c, d) },
    [Events.REPORT_BATCH]: { schema: AS.CSReportBatch, needsSession: true, run: (c, d) => ads.reportBatch(c, d) },
  };
  const perConnection = new PerSecond(limits.messagesPerSecond);
  const perPlayer = new PerSecond(limits.messagesPerPlayer);
  const perAddress = new PerSecond(limits.messagesPerAddress);
  /** Bytes of the messages every connection of the node holds for its session. */
  let earlyBytesOfNode = 0;
  /** Each player's websockets on this node, oldest first. @type {Map<string, Map<string, () => void>>} */
  const playerSockets = new Map();
  // A store that fails (Redis down or frozen) fails every message of every player at once: one
  // error line a second for the whole node, with the count of the others.
  const failure = { at: 0, quiet: 0 };

  io.on('connection', (socket) => {
    const previous = socket.handshake.query.session;
    if (typeof previous === 'string' && previous.length <= 64) logger.debug(`Connection ${socket.id} follows ${previous}`);

    /** @type {import('../service/session-service.js').Connection} */
    const connection = {
      id: socket.id,
      address: socket.handshake.address,
      userId: null,
      emit: (event, record) => socket.emit(event, record),
      signedIn: (userId) => {
        for (const room of socket.rooms) if (room.startsWith('user:')) socket.leave(room);
        socket.join(`user:${userId}`);
        settle();
        holdPlayerSocket(userId);
      },
    };
    /** The player this connection counts for among his connections. @type {string | null} */
    let heldFor = null;
    const close = () => socket.disconnect(true);
    capacity.waiting(socket.id, close);
    // A client opens its session as soon as it connects; one that does not only holds a descriptor.
    /** @type {NodeJS.Timeout | undefined} */
    let deadline = setTimeout(() => {
      deadline = undefined;
      if (connection.userId !== null || !socket.connected) return;
      capacity.settled(socket.id);
      capacity.shed(`closed a websocket that opened no session within ${limits.sessionDeadlineMs} ms`);
      close();
    }, limits.sessionDeadlineMs);
    deadline.unref();
    function settle() {
      clearTimeout(deadline);
      deadline = undefined;
      capacity.settled(socket.id);
    }

    /** Counts this connection for its player; past his share, his oldest other one closes. @param {string} userId */
    function holdPlayerSocket(userId) {
      if (heldFor === userId) return;
      releasePlayerSocket();
      heldFor = userId;
      let sockets = playerSockets.get(userId);
      if (!sockets) playerSockets.set(userId, (sockets = new Map()));
      sockets.set(socket.id, close);
      for (const [id, closeOther] of sockets) {
        if (sockets.size <= limits.connectionsPerPlayer) break;
        if (id === socket.id) continue;
        sockets.delete(id);
        capacity.shed(`closed a player's oldest websocket: he opened more than ${limits.connectionsPerPlayer}`);
        closeOther();
      }
    }
    function releasePlayerSocket() {
      if (heldFor === null) return;
      const sockets = playerSockets.get(heldFor);
      sockets?.delete(socket.id);
      if (sockets?.size === 0) playerSockets.delete(heldFor);
      heldFor = null;
    }
    let queue = Promise.resolve();
    let queued = 0;
    let droppedNoticeAt = 0;
    let droppedSilently = 0;
    /** Messages that came before the session, in arrival order. @type {{ name: string, route: Route, data: unknown, bytes: number }[]} */
    let early = [];
    let earlyBytes = 0;
    /** @type {NodeJS.Timeout | undefined} */
    let earlyTimer;

    /**
     * A dropped client message is the client's fault, not ours: a warning, at most one line a
     * second per connection, so that a flood cannot fill the disk.
     * @param {string} what
     */
    const drop = (what) => {
      const now = clock();
      if (now - droppedNoticeAt < 1000) {
        droppedSilently++;
        return;
      }
      droppedNoticeAt = now;
      const more = droppedSilently ? ` (and ${droppedSilently} more dropped in the last second)` : '';
      droppedSilently = 0;
      logger.warn(`Dropped from ${socket.id}${connection.userId ? ` (user ${connection.userId})` : ''}: ${what}${more}`);
    };

    socket.onAny((event, ...args) => {
      const name = typeof event === 'string' ? event.slice(0, 40) : '?';
      // Every message counts, known or not, against the connection, its address and its player.
      const now = clock();
      if (!perConnection.take(socket.id, now)) return drop(`"${name}": over ${perConnection.points} messages a second`);
      if (!perAddress.take(connection.address, now)) return drop(`"${name}": over ${perAddress.points} messages a second from ${connection.address}`);
      if (connection.userId !== null && !perPlayer.take(connection.userId, now)) return drop(`"${name}": over ${perPlayer.points} messages a second from this player`);
      const route = Object.hasOwn(routes, name) ? routes[name] : undefined;
      if (!route) return drop(`unknown event "${name}"`);
      enqueue(name, route, args);
    });

    /** @param {string} name @param {Route} route @param {unknown[]} args */
    function enqueue(name, route, args) {
      if (queued >= MAX_QUEUED) return drop(`"${name}": too many messages waiting`);
      queued++;
      queue = queue.then(async () => {
        try {
          await handle(name, route, args);
        } catch (err) {
          failed(name, err);
        } finally {
          queued--;
        }
      });
    }

    /** @param {string} name @param {unknown} err */
    function failed(name, err) {
      if (err instanceof UserGoneError) {
        // The store lost this user: the client signs in again and gets a new one.
        logger.warn(`"${name}" from ${socket.id}: ${err.message}; closing the connection so that the client signs in again`);
        connection.userId = null;
        socket.disconnect(true);
        return;
      }
      storeFailed?.(err);
      const now = clock();
      if (now - failure.at < 1000) {
        failure.quiet++;
        return;
      }
      const more = failure.quiet ? ` (and ${failure.quiet} more messages failed in the last second)` : '';
      failure.at = now;
      failure.quiet = 0;
      logger.error(`"${name}" from ${socket.id} failed${more}`, err);
    }

    /** @param {string} name @param {Route} route @param {unknown[]} args */
    async function handle(name, route, args) {
      if (args.length !== 1) return drop(`"${name}": expected one record, got ${args.length} arguments`);
      const parsed = route.schema.safeParse(args[0]);
      if (!parsed.success) return drop(`"${name}": ${S.describeIssues(parsed.error)}`);
      if (route.needsSession && connection.userId === null) return holdEarly(name, route, parsed.data);
      await route.run(connection, parsed.data);
      if (connection.userId !== null && early.length) await runEarly();
    }

    /**
     * A client sends what it held while offline as soon as the socket opens, before its session
     * request: those messages wait (bounded) and run in order once the session is open.
     * @param {string} name @param {Route} route @param {unknown} data
     */
    function holdEarly(name, route, data) {
      if (!socket.connected) return;
      const bytes = S.frameBytes(name, data);
      if (early.length >= limits.earlyMessages || earlyBytes + bytes > limits.earlyMessageBytes) {
        return drop(`"${name}" before init_session, past the ${limits.earlyMessages} messages or ${limits.earlyMessageBytes} bytes held for a session`);
      }
      if (earlyBytesOfNode + bytes > limits.earlyBytesPerNode) {
        return drop(`"${name}" before init_session: the node holds ${limits.earlyBytesPerNode} bytes of such messages, the most it may`);
      }
      early.push({ name, route, data, bytes });
      earlyBytes += bytes;
      earlyBytesOfNode += bytes;
      earlyTimer ??= setTimeout(() => {
        earlyTimer = undefined;
        if (!early.length) return;
        logger.warn(`Dropped from ${socket.id}: ${early.length} messages sent before init_session; no session came within ${limits.earlyMessageMs} ms`);
        forgetEarly();
      }, limits.earlyMessageMs);
    }

    function forgetEarly() {
      earlyBytesOfNode -= earlyBytes;
      early = [];
      earlyBytes = 0;
    }

    async function runEarly() {
      const held = early;
      forgetEarly();
      clearTimeout(earlyTimer);
      earlyTimer = undefined;
      logger.debug(`Running ${held.length} messages that ${socket.id} sent before its session`);
      for (const m of held) {
        try {
          await m.route.run(connection, m.data);
        } catch (err) {
          failed(m.name, err);
          if (connection.userId === null) return;
        }
      }
    }

    socket.on('disconnect', (reason) => {
      logger.debug(`Connection ${socket.id} closed: ${reason}`);
      clearTimeout(earlyTimer);
      settle();
      releasePlayerSocket();
      if (early.length) logger.warn(`Dropped from ${socket.id}: ${early.length} messages sent before init_session; the connection closed before a session came`);
      forgetEarly();
    });
  });
}
