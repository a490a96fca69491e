// Socket.IO event names the game speaks.
export const Events = Object.freeze({
  INIT_SESSION: 'init_session',
  LOG: 'log',
  GAME_SESSION: 'game_session',
  UPDATE_PROPERTY: 'update_property',
  LEADER_BOARD: 'leader_board',
  MY_RANK: 'my_rank',
  FETCH_RANK: 'fetch_rank',
  RANK_NOTIFY: 'rank_notify',
  UPDATE_RANK: 'update_rank',
  RANGE_BOARD: 'range_board',
  USER_INFO: 'user_info',
  AD_FILL: 'ad_fill',
  AD_EVENT: 'ad_event',
  REPORT_BATCH: 'report_batch',
  REPORT_ACK: 'report_ack',
});
