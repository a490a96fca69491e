// Every Socket.IO connection: per-connection rate limit, schema check, one message at a time in
// arrival order, and nothing a client sends can throw out of here.
import { RateLimiterMemory } from 'rate-limiter-flexible';
import { Events } from '../protocol/events.js';
import * as S from '../protocol/schemas.js';

/** Messages a connection may have waiting; beyond this they are dropped. */
const MAX_QUEUED = 64;

/**
 * @typedef {{ schema: import('zod').ZodType, needsSession: boolean,
 *             run: (c: import('../service/session-service.js').Connection, data: any) => Promise<void> }} Route
 */

/**
 * @param {import('socket.io').Server} io
 * @param {{ service: import('../service/session-service.js').SessionService, logger: import('../log.js').Logger, messagesPerSecond: number }} deps
 */
export function attachGateway(io, { service, logger, messagesPerSecond }) {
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
  };
  const limiter = new RateLimiterMemory({ points: messagesPerSecond, duration: 1 });

  io.on('connection', (socket) => {
    const previous = socket.handshake.query.session;
    if (typeof previous === 'string' && previous.length <= 64) logger.debug(`Connection ${socket.id} follows ${previous}`);

    /** @type {import('../service/session-service.js').Connection} */
    const connection = {
      id: socket.id,
      userId: null,
      emit: (event, record) => socket.emit(event, record),
      signedIn: (userId) => {
        for (const room of socket.rooms) if (room.startsWith('user:')) socket.leave(room);
        socket.join(`user:${userId}`);
      },
    };
    let queue = Promise.resolve();
    let queued = 0;
    let droppedNoticeAt = 0;

    /** @param {string} what @param {boolean} [flood] */
    const drop = (what, flood = false) => {
      // During a flood one line a second per connection shows it without filling the disk.
      const now = Date.now();
      if (flood && now - droppedNoticeAt < 1000) return;
      if (flood) droppedNoticeAt = now;
      logger.error(`Dropped from ${socket.id}${connection.userId ? ` (user ${connection.userId})` : ''}: ${what}`);
    };

    socket.onAny((event, ...args) => {
      const name = typeof event === 'string' ? event.slice(0, 40) : '?';
      const route = Object.hasOwn(routes, name) ? routes[name] : undefined;
      if (!route) return drop(`unknown event "${name}"`);
      // Tickets are settled in arrival order, so messages still run in the order they came.
      limiter.consume(socket.id).then(
        () => enqueue(name, route, args),
        (err) => {
          if (err instanceof Error) logger.error(`Rate limiter failed on ${socket.id}`, err);
          else drop(`"${name}": over ${messagesPerSecond} messages a second`, true);
        },
      );
    });

    /** @param {string} name @param {Route} route @param {unknown[]} args */
    function enqueue(name, route, args) {
      if (queued >= MAX_QUEUED) return drop(`"${name}": too many messages waiting`, true);
      queued++;
      queue = queue.then(async () => {
        try {
          await handle(name, route, args);
        } catch (err) {
          logger.error(`"${name}" from ${socket.id} failed`, err);
        } finally {
          queued--;
        }
      });
    }

    /** @param {string} name @param {Route} route @param {unknown[]} args */
    async function handle(name, route, args) {
      if (args.length !== 1) return drop(`"${name}": expected one record, got ${args.length} arguments`);
      const parsed = route.schema.safeParse(args[0]);
      if (!parsed.success) return drop(`"${name}": ${S.describeIssues(parsed.error)}`);
      if (route.needsSession && connection.userId === null) return drop(`"${name}" before init_session`);
      await route.run(connection, parsed.data);
    }

    socket.on('disconnect', (reason) => {
      logger.debug(`Connection ${socket.id} closed: ${reason}`);
      limiter.delete(socket.id).catch(() => {});
    });
  });
}
